namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture, lit by the sun and the ambient colour or unlit.
/// As the sky of <see cref="RenderSettings.Skybox"/> a material is a vertical gradient from
/// <see cref="color"/> overhead to <see cref="horizonColor"/> at the horizon.
/// </summary>
public sealed class Material : Asset
{
    public Material(Color color, string name = "Material")
    {
        this.color = color;
        Name = name;
    }

    public Material(string name = "Material") : this(Color.White, name) { }

    /// <summary>A sky: <paramref name="top"/> overhead, <paramref name="horizon"/> at the horizon.</summary>
    public static Material Sky(Color top, Color horizon, string name = "Sky") =>
        new(top, name) { horizonColor = horizon, shading = Shading.Unlit };

    /// <summary>Multiplies the texture and the mesh's vertex colours; its alpha below 1 blends.</summary>
    public Color color;

    public Texture? mainTexture;

    public Shading shading = Shading.Lit;

    /// <summary>The colour at the horizon when this material is the sky.</summary>
    public Color horizonColor = new(0.8f, 0.85f, 0.9f);

    /// <summary>Lets draws of many renderers sharing this material be combined; order among them is then not kept.</summary>
    public bool enableInstancing = true;

    public bool IsTransparent => color.A < 0.999f;
}
