/*
 * Checks the shipped gear catalogue and the rules its Validate method enforces. The first two
 * tests read the real content: ids against all the other settings keys, and riders against each
 * bike and trick, with one rider dressed in a scene. The last two build a small fixture catalogue,
 * break one rule at a time and match the error text, and check that a rider with a deferred skin
 * is validated by its promised bike count without being built.
 */
using Engine.Animation;
using Engine.Rendering;
using QuorvinLibrary;

namespace Game.Tests.Gear;

public sealed class CatalogueContentTests : Library.HostFixture
{
    static SkinConfig Catalogue => GearContent.Catalogue;

    [Fact]
    public void The_shipped_catalogue_keeps_its_ids_apart_from_every_other_key()
    {
        BuildList.Register(host);
        var trailKeys = new List<string>();
        // Scene 0 is the main scene, so levels start at 1. Additive loading keeps earlier levels
        // in place, so their triggers are found again on each pass; the repeated keys do no harm
        // because the list is only intersected with the ids.
        for (int level = 1; host.Scenes.IsInBuildList(level); level++)
        {
            host.Scenes.LoadNow(level, LoadSceneMode.Additive);
            trailKeys.AddRange(EngineObject.FindObjectsOfType<DiscoveryTrigger>().Select(t => PersistedKeys.TrailKey(t.segmentInfo.name, t.segmentInfo.number)));
        }
        // With no trail keys the intersection below would be empty whatever the ids were.
        Assert.NotEmpty(trailKeys);
        var ids = Catalogue.skins.Select(r => r.id).Concat(Catalogue.bike.Select(b => b.id)).Concat(Catalogue.trick.Select(t => t.id)).ToList();
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
        // Gear ids share the settings store with trail and fixed keys, so a clash would let one
        // entry overwrite another.
        Assert.Empty(ids.Intersect(trailKeys.Concat(SkinConfig.FixedKeys)));
        Assert.True(Catalogue.skins.Count >= 4 && Catalogue.bike.Count >= 4);
        // Every trick a rider model can play is listed, with the state that plays it.
        Assert.Equal(RiderAnimation.TrickTriggers, Catalogue.trick.Select(t => t.animatorStateName));
        Assert.Equal([0, 300, 900, 2000], Catalogue.bike.Select(b => b.cost));
    }

    [Fact]
    public void Every_rider_rides_every_bike_and_plays_every_trick_and_one_wears_a_part_bound_to_its_skeleton()
    {
        foreach (var each in Catalogue.skins)
        {
            var skin = each.skin!;
            // A rider's bikes match the catalogue by count, so adding a bike for sale means giving
            // one to each rider too.
            Assert.Equal(Catalogue.bike.Count, skin.bikes.Length);
            var controller = skin.GetComponent<Animator>()!.Controller!;
            Assert.All(Catalogue.trick, t => Assert.NotNull(controller.FindState(t.animatorStateName)));
            Assert.NotNull(each.portait);
            Assert.IsType<RenderTexture>(each.toastPortrait!.Texture);
        }
        Assert.All(Catalogue.bike, b => Assert.IsType<RenderTexture>(b.portait!.Texture));

        // Worn by a rider, the cape follows the rider's own bones once active.
        var caped = Catalogue.skins.First(r => r.skin!.GetComponentsInChildren<SkinBonesAssignment>(true).Length > 0);
        var rider = EngineObject.Instantiate(RiderTemplate.Player);
        rider.SetCharacter(caped.skin!);
        // The cape takes over the body's bones only once it is active, so a frame has to pass
        // before they are compared.
        Frames(1);
        var extra = rider.character!.GetComponentsInChildren<SkinBonesAssignment>(true).Single();
        var cape = extra.GetComponent<SkinnedMeshRenderer>()!;
        var body = extra.baseSkinRenderer!;
        // Sharing the very same bone objects is what makes the cape move with the body; a copied
        // skeleton with equal names would fail.
        Assert.All(cape.bones, b => Assert.Contains(b, body.bones));
        Assert.Same(body.rootBone, cape.rootBone);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_catalogue_that_lists_an_id_twice_is_refused_with_the_id()
    {
        var character = Flow.FixtureCourse.Character;
        var catalogue = GearFixture.Catalogue(character);
        catalogue.trick.Add(new Trick { id = PersistedKeys.DefaultBike });
        var error = Assert.Throws<InvalidOperationException>(catalogue.Validate);
        Assert.Contains("\"default_bike\" is used twice", error.Message);

        // From here the one entry takes each reserved kind of id in turn, and each new id replaces
        // the last, so every call meets a single broken rule and its message can be matched.
        catalogue.trick[0].id = PersistedKeys.Coins;
        Assert.Contains("\"Coins\" is a fixed settings key", Assert.Throws<InvalidOperationException>(catalogue.Validate).Message);
        catalogue.trick[0].id = "trail:meadow:Ridge:1";
        Assert.Contains("starts like a trail key", Assert.Throws<InvalidOperationException>(catalogue.Validate).Message);
        catalogue.trick[0].id = "opt.masterVolume";
        Assert.Contains("starts like an option key", Assert.Throws<InvalidOperationException>(catalogue.Validate).Message);
        catalogue.trick[0].id = "best.story0.time";
        Assert.Contains("starts like a key of a course's bests", Assert.Throws<InvalidOperationException>(catalogue.Validate).Message);
        // The bad id goes first, leaving the bike count as the one fault: the catalogue now sells
        // two bikes while its rider carries one.
        catalogue.trick.Clear();
        catalogue.bike.Add(new Bike { id = "b2", indx = 1 });
        Assert.Contains("\"default_rider\" has 1 bikes for 2", Assert.Throws<InvalidOperationException>(catalogue.Validate).Message);
    }

    [Fact]
    public void A_rider_built_when_asked_is_checked_without_building_it_and_built_once_on_first_use()
    {
        var character = Flow.FixtureCourse.Character;
        var catalogue = GearFixture.Catalogue(character);
        int builds = 0;
        var late = new Rider { id = "rider_late" };
        // The promised count stands in for the skin during validation, so Validate can compare 1
        // bike with 1 for sale without calling the builder.
        late.BuildSkinWhenAsked(() => { builds++; return character; }, bikes: 1);
        catalogue.skins.Add(late);

        catalogue.Validate();
        Assert.Equal(0, builds);
        Assert.False(late.SkinBuilt);

        Assert.Same(character, late.skin);
        // The second read must return the stored skin; running the builder again would raise the
        // count to 2.
        Assert.Same(character, late.skin);
        Assert.Equal(1, builds);
        Assert.True(late.SkinBuilt);

        // A builder promising fewer bikes than the catalogue sells is refused before anything is built.
        var scant = new Rider { id = "rider_short" };
        scant.BuildSkinWhenAsked(() => { builds++; return character; }, bikes: 0);
        catalogue.skins.Add(scant);
        Assert.Contains("\"rider_short\" has 0 bikes for 1", Assert.Throws<InvalidOperationException>(catalogue.Validate).Message);
        // Still 1 from the earlier rider: the refusal came from the promised 0 bikes alone, and
        // the second builder never ran.
        Assert.Equal(1, builds);
    }
}
