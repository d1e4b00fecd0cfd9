namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One fixed step: the scene's changes go in, forces and wheels act, Jitter steps single-threaded
    /// (our filters and callbacks are not thread-safe), moved bodies come back out, then contacts are
    /// settled and trigger overlaps found. The notices wait for <see cref="DeliverNotices"/>.
    /// </summary>
    internal void Step(float dt)
    {
        if (disposed) return;
        SyncFromScene();
        PrepareBodies(dt);
        RunWheels(dt);
        jitter.SubstepCount = builtJointCount > 0 ? JointSubsteps : 1;
        stepping = true;
        try
        {
            jitter.Step(dt, multiThread: false);
        }
        finally
        {
            stepping = false;
        }
        WriteBackBodies();
        FillBeginImpulses();
        FinishRecheckedContacts();
        UpdateTriggers();
        step++;
    }
}
