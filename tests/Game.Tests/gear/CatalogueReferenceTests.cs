/*
 * Checks what instantiating a component does to its fields: a reference to a catalogue record
 * still points at the very same object in the copy, while the list holding such references is
 * duplicated.
 */
using Game.Tests.Library;

namespace Game.Tests.Gear;

public sealed class CatalogueReferenceTests : HostFixture
{
    sealed class Menu : Component
    {
        public SkinConfig? skinInfo;
        public Rider? nextUnlock;
        public List<Bike> owned = new();
    }

    [Fact]
    public void Copies_of_a_template_share_the_catalogue_records()
    {
        var catalogue = new SkinConfig { skins = [new Rider { id = "default_rider" }], bike = [new Bike { id = "default_bike" }] };
        var template = SceneObject.CreateTemplate("menu");
        var menu = template.AddComponent<Menu>();
        menu.skinInfo = catalogue;
        menu.nextUnlock = catalogue.skins[0];
        menu.owned.Add(catalogue.bike[0]);

        var copy = EngineObject.Instantiate(menu);
        Assert.Same(catalogue, copy.skinInfo);
        Assert.Same(catalogue.skins[0], copy.nextUnlock);
        // A shared list would let a bike added to one copy appear in the other.
        Assert.NotSame(menu.owned, copy.owned);
        Assert.Same(catalogue.bike[0], copy.owned[0]);
    }
}
