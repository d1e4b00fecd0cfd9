/// <summary>A rider of the catalogue.</summary>
public class Rider : GearItem
{
    Character? model;
    Func<Character>? builder;
    int builderBikes;

    /// <summary>
    /// The character model template put on the player when this rider is selected. A rider given a builder
    /// (<see cref="BuildSkinWhenAsked"/>) makes it on the first read.
    /// </summary>
    public Character? skin
    {
        get
        {
            if (model is null && builder is not null)
            {
                model = builder();
                builder = null;
            }
            return model;
        }
        set
        {
            model = value;
            builder = null;
        }
    }

    /// <summary>
    /// The template is made by <paramref name="build"/> on the first read of <see cref="skin"/> (a portrait, the
    /// player choosing this rider), not when the catalogue is made: start-up then builds only the rider it shows.
    /// <paramref name="bikes"/> is how many bikes that template carries, so the catalogue is checked without it.
    /// </summary>
    public void BuildSkinWhenAsked(Func<Character> build, int bikes)
    {
        model = null;
        builder = build;
        builderBikes = bikes;
    }

    /// <summary>Whether the template exists yet (always, for one set directly).</summary>
    public bool SkinBuilt => model is not null || builder is null;

    /// <summary>Bikes on the template, or on the one the builder will make; 0 with no model at all.</summary>
    public int SkinBikeCount => model is not null ? model.bikes.Length : builder is not null ? builderBikes : 0;

    /// <summary>The picture of the end-of-run reward panel when this rider is the reward.</summary>
    public Sprite? toastPortrait;
}
