/// <summary>Marks the ragdoll's torso bone: its rigid body takes the crash impulse.</summary>
public class MainRagdollBone : Component
{
}
