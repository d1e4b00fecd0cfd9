using Engine.Animation;

/// <summary>References held on a rider model for tools and later use; nothing reads them at run time.</summary>
public class ModelReferences : Component
{
    public Transform? torsoBone;
    public Animator? animator;
}
