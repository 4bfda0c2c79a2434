namespace Peekshot.Engine.Rendering;

/// <summary>How a surface looks: a colour, optional glow and transparency.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }
    public Color Color { get; set; }
    /// <summary>0 = lit normally, 1 = fully self-lit (muzzle flashes, effects, signs).</summary>
    public float Emission { get; set; }
    /// <summary>Drawn after opaque surfaces with its alpha.</summary>
    public bool Transparent { get; set; }

    public Material Clone(string? name = null) => new(name ?? Name, Color) { Emission = Emission, Transparent = Transparent };

    public override string ToString() => Name;
}
