using Engine.Animation;
using R3;

namespace Game.Tests.Course;

public sealed class MagnetTests : CourseFixture
{
    const float Dt = 0.02f;

    SceneObject CoinAt(float along)
    {
        course.Coins.Line((along, 0f), (along, 0f), 1);
        return EngineObject.FindObjectsOfType<PickUp>().Single(c => MathF.Abs(c.Transform.Position.Z - along) < 0.5f).SceneObject;
    }

    /// <summary>A magnet on its own carrier, as it rides under the rider.</summary>
    (SceneObject Carrier, Magnet Magnet) Carrier(AnimationCurve curve)
    {
        var carrier = new SceneObject("Carrier");
        var magnet = MagnetTemplate.AddTo(carrier.Transform);
        magnet.animCurve = curve;
        return (carrier, magnet);
    }

    [Fact]
    public void A_coin_follows_a_moving_magnet_along_the_curve_and_is_taken_by_the_rider()
    {
        var coin = CoinAt(30f);
        var home = coin.Transform.Position;
        var (carrier, magnet) = Carrier(MagnetTemplate.Pull);
        Frames(1);
        var fractions = new List<float>();
        for (float along = 20f; along < 40f; along += 0.25f)
        {
            Place(carrier, along, 0.5f);
            Frames(1, Dt);
            var m = magnet.Transform.Position;
            if (fractions.Count == 0 && Vector3.Distance(m, home) > MagnetTemplate.Radius + 0.45f) continue;
            // The coin lies on the line from where it started to where the magnet is now.
            var towards = m - home;
            float f = towards.LengthSquared() < 1e-8f ? 1f : Vector3.Dot(coin.Transform.Position - home, towards) / towards.LengthSquared();
            Assert.True(Vector3.Distance(home + towards * f, coin.Transform.Position) < 1e-3f, $"the coin at {coin.Transform.Position} is off the line to the magnet");
            fractions.Add(f);
        }
        // One frame step of the curve per frame, from 0 on the frame the coin entered.
        int lag = MathF.Abs(fractions[1] - MagnetTemplate.Pull.Evaluate(Dt)) < 1e-3f ? 0 : 1;
        for (int k = 0; k < fractions.Count; k++)
        {
            float expected = Math.Clamp(MagnetTemplate.Pull.Evaluate(Math.Max(0, k - lag) * Dt), 0f, 1f);
            Assert.True(MathF.Abs(expected - fractions[k]) < 2e-3f, $"frame {k}: {fractions[k]} of the way, the curve says {expected}");
        }
        float elapsed = fractions.Count * Dt;
        Assert.True(elapsed > 0.5f, "the magnet never took hold of the coin");
        // Past the end of the curve the coin rides on the magnet.
        Assert.True(Vector3.Distance(magnet.Transform.Position, coin.Transform.Position) < 1e-3f);
        Assert.Equal(0, Count<GameEvents.CoinObtained>());

        // The rider's collider around the magnet takes it.
        MagnetTemplate.AddTo(rider.Transform.Find(RiderTemplate.MagnetSlot)!);
        var second = CoinAt(60f);
        Ride(rider.SceneObject, 50f, 58f, 2f);
        Frames(20, Dt);
        Assert.False(second.ActiveSelf);
        Assert.Equal(1, Count<GameEvents.CoinObtained>());
    }

    [Fact]
    public void A_coin_that_leaves_and_reenters_the_magnet_keeps_its_one_pull()
    {
        var coin = CoinAt(30f);
        var start = coin.Transform.Position;
        // Half way and no further: the coin trails the magnet, and leaves its reach as the magnet speeds off.
        var (carrier, magnet) = Carrier(AnimationCurve.Constant(0f, 1f, 0.5f));
        Frames(1);
        for (float along = 25f; along < 40f; along += 0.5f)
        {
            Place(carrier, along, 0f);
            Frames(1, Dt);
        }
        Assert.True(Vector3.Distance(coin.Transform.Position, magnet.Transform.Position) > MagnetTemplate.Radius, "the coin never left the magnet's reach");
        // Back over the coin: it enters again; a second pull would start from where the coin is now.
        for (float along = 40f; along > 25f; along -= 0.5f)
        {
            Place(carrier, along, 0f);
            Frames(1, Dt);
            var expected = start + (magnet.Transform.Position - start) * 0.5f;
            Assert.True(Vector3.Distance(expected, coin.Transform.Position) < 1e-3f, $"coin at {coin.Transform.Position}, its one pull puts it at {expected}");
        }
    }

    [Fact]
    public void A_magnet_moves_nothing_but_coins_and_lets_go_of_a_coin_switched_off()
    {
        var coin = CoinAt(30f);
        var rock = new SceneObject("Rock") { Layer = Engine.Physics.Layers.IgnoreRaycast };
        rock.Transform.Position = course.At(28f, 0f) + Vector3.UnitY;
        var trigger = rock.AddComponent<Engine.Physics.SphereCollider>();
        trigger.isTrigger = true;
        var rockAt = rock.Transform.Position;
        var (carrier, _) = Carrier(MagnetTemplate.Pull);
        Place(carrier, 26f, 0f);
        Frames(5, Dt);
        Place(carrier, 29f, 0f);
        Frames(5, Dt);
        Assert.Equal(rockAt, rock.Transform.Position);
        Assert.NotEqual(course.At(30f, 0f).Z, coin.Transform.Position.Z);

        coin.SetActive(false);
        Frames(1, Dt);
        var left = coin.Transform.Position;
        Place(carrier, 32f, 0f);
        Frames(5, Dt);
        Assert.Equal(left, coin.Transform.Position);
    }

    [Fact]
    public void The_rider_reaches_no_goal_and_no_trail_through_its_magnet()
    {
        MagnetTemplate.AddTo(rider.Transform.Find(RiderTemplate.MagnetSlot)!);
        var reached = 0;
        using var watch = GameEvents.Receive<GameEvents.GameSpecific.ReachedGoal>()!.Subscribe(_ => reached++);
        // A goal and a trail segment beside the rider's line: inside the magnet's reach, clear of its capsule.
        var goal = new SceneObject("Goal") { Layer = Engine.Physics.Layers.IgnoreRaycast };
        goal.Transform.Position = course.At(30f, 2.2f) + new Vector3(0f, 1f, 0f);
        var box = goal.AddComponent<Engine.Physics.BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 3f, 1f);
        goal.AddComponent<Goal>();
        course.Trail("Side", 1, 40f, 60f, 4.6f);
        Frames(30, Dt);

        Ride(rider.SceneObject, 20f, 70f);

        Assert.Equal(0, reached);
        Assert.Equal(0, Count<GameEvents.GameSpecific.DiscoveredTrail>());
        Assert.False(rider.AtGoal);
    }
}
