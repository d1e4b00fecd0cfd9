using Engine.Physics;
using Game.Tests.Flow;

namespace Game.Tests.Replay;

/// <summary>
/// The flow's straight fixture slope with things a ghost could wrongly touch on the rider's line: five
/// coins 8–16 m down and a trail segment 30–40 m down, its key under the prefix given.
/// </summary>
internal static class ReplayCourse
{
    public const int CoinCount = 5;

    public static Action<Scene> Build(string trailPrefix = "trail:replaytest:") => scene =>
    {
        FixtureCourse.Build(scene);
        for (int i = 0; i < CoinCount; i++)
        {
            var coin = new SceneObject("Coin " + i) { Tag = PickUp.CoinTag, Layer = Layers.IgnoreRaycast };
            coin.Transform.Position = new Vector3(FixtureCourse.Start.X, 1f, 8f + 2f * i);
            var sphere = coin.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = 0.45f;
            coin.AddComponent<PickUp>();
        }
        var segment = new SceneObject("Trail") { Layer = Layers.IgnoreRaycast };
        segment.Transform.Position = new Vector3(0f, 2f, 35f);
        var box = segment.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(30f, 4f, 10f);
        segment.AddComponent<DiscoveryTrigger>().segmentInfo = new TrailSegmentInfo { name = trailPrefix + "Line:", number = 1 };
    };
}
