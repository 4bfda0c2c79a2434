using Peekshot.Engine.Rendering;

namespace Peekshot.Game.Content;

/// <summary>
/// The game's palette. Materials are shared by every object that uses them: clone one before changing it on a
/// single object. The three body lists are index-parallel to the shop's items: <see cref="PlayerColours"/> per colour,
/// <see cref="PlayerShorts"/> and <see cref="PlayerShirts"/> per clothes pack (pack 0 is the base outfit).
/// </summary>
public static partial class Materials
{
    public static readonly Material Skin = Make("Skin", "#F2C29B");
    public static readonly Material Hair = Make("Hair", "#4A3426");
    public static readonly Material Boots = Make("Boots", "#2E2A2A");
    public static readonly Material Eyes = Make("Eyes", "#1A1A22");

    /// <summary>Body colour of the character (the colour slot of the body renderer), one per shop colour.</summary>
    public static readonly IReadOnlyList<Material> PlayerColours =
    [
        Make("ColourBlue", "#2F7DE1"),
        Make("ColourRed", "#E2403A"),
        Make("ColourGreen", "#3DB35A"),
        Make("ColourYellow", "#F5C630"),
        Make("ColourPurple", "#8E55D9"),
        Make("ColourOrange", "#F28A2E"),
    ];

    /// <summary>Shorts per clothes pack.</summary>
    public static readonly IReadOnlyList<Material> PlayerShorts =
    [
        Make("ShortsBase", "#3A4A66"),
        Make("ShortsCap", "#2B2B2B"),
        Make("ShortsHelmet", "#55613A"),
        Make("ShortsBackpack", "#6B4E32"),
        Make("ShortsBandana", "#1F3F7A"),
        Make("ShortsArmour", "#3C3F45"),
    ];

    /// <summary>Shirts per clothes pack.</summary>
    public static readonly IReadOnlyList<Material> PlayerShirts =
    [
        Make("ShirtBase", "#F4F4F0"),
        Make("ShirtCap", "#E85D75"),
        Make("ShirtHelmet", "#7C8B4F"),
        Make("ShirtBackpack", "#D9B26F"),
        Make("ShirtBandana", "#C7342F"),
        Make("ShirtArmour", "#6E7580"),
    ];

    // Enemies
    public static readonly Material EnemyUniform = Make("EnemyUniform", "#7A3B3B");
    public static readonly Material EnemyPants = Make("EnemyPants", "#33302E");
    /// <summary>
    /// Kept apart from EnemyUniform, the material Level1 and Level2 pass for each of their fights,
    /// so changing that uniform leaves mask and trousers alone.
    /// </summary>
    public static readonly Material EnemyMask = Make("EnemyMask", "#1E1E1E");
    public static readonly Material BossArmour = Make("BossArmour", "#4B2E63");
    public static readonly Material BossTrim = Make("BossTrim", "#F0B429");

    // Guns and gear
    public static readonly Material GunMetal = Make("GunMetal", "#3B3F46");
    /// <summary>
    /// The shop reads the colours of several gun materials into its icon list when its static
    /// fields are initialised, so a palette change here also changes the gun tiles.
    /// </summary>
    public static readonly Material GunDark = Make("GunDark", "#1F2226");
    public static readonly Material GunWood = Make("GunWood", "#8A5A32");
    public static readonly Material GunOlive = Make("GunOlive", "#5B6B3A");
    public static readonly Material BlasterBody = Make("BlasterBody", "#E8EDF2");
    /// <summary>
    /// Also the source of the fifth gun icon's colour in the shop. Only its colour is used there;
    /// the emission plays no part in the tile.
    /// </summary>
    public static readonly Material BlasterGlow = Glow("BlasterGlow", "#39D5FF", 0.9f);
    /// <summary>
    /// A small emission on top of the base colour, passed through the optional parameter of Make.
    /// </summary>
    public static readonly Material Gold = Make("Gold", "#F2C12E", 0.25f);
    public static readonly Material CapRed = Make("CapRed", "#D93A3A");
    public static readonly Material HelmetGreen = Make("HelmetGreen", "#5E6E3B");
    public static readonly Material Canvas = Make("Canvas", "#8C6A43");
    public static readonly Material BandanaBlue = Make("BandanaBlue", "#2457C5");
    public static readonly Material ArmourPlate = Make("ArmourPlate", "#4E555F");
    public static readonly Material Strap = Make("Strap", "#2A2522");

    // Scenery
    public static readonly Material Ground = Make("Ground", "#C9B98F");
    public static readonly Material GroundEdge = Make("GroundEdge", "#A89A72");
    public static readonly Material Crate = Make("Crate", "#B7834B");
    public static readonly Material CrateDark = Make("CrateDark", "#8A5E33");
    public static readonly Material Sandbag = Make("Sandbag", "#BFAE7E");
    public static readonly Material Concrete = Make("Concrete", "#9EA3A8");
    public static readonly Material Barrel = Make("Barrel", "#D0452F");
    public static readonly Material BarrelBand = Make("BarrelBand", "#5C5C5C");
    public static readonly Material Container = Make("Container", "#2F8F83");
    public static readonly Material ContainerAlt = Make("ContainerAlt", "#E0A030");
    public static readonly Material Foliage = Make("Foliage", "#4E9A46");
    public static readonly Material Trunk = Make("Trunk", "#6B4A2B");
    public static readonly Material Rock = Make("Rock", "#8D8A84");
    public static readonly Material Tyre = Make("Tyre", "#262626");
    /// <summary>
    /// White with an emission of 0.3, so the pad does not rely on scene light alone.
    /// </summary>
    public static readonly Material MarkerPad = Make("MarkerPad", "#FFFFFF", 0.3f);

    // Bullets and effects
    public static readonly Material PlayerTracer = Glow("PlayerTracer", "#D6F7FF", 1f);
    public static readonly Material EnemyTracer = Glow("EnemyTracer", "#FF3B30", 1f);
    public static readonly Material SpentBullet = Make("SpentBullet", "#6D6D6D");

    // Filled by Make and Glow as the fields above are initialised (so it has no initialiser of its own, which could
    // run after some of them): level files name their materials.
    private static Dictionary<string, Material>? _byName;
    private static readonly Dictionary<string, Material> ByColour = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The palette's material of that name, or null.</summary>
    public static Material? Named(string name)
    {
        _ = Skin; // the palette is complete once the type is initialised
        return _byName!.GetValueOrDefault(name);
    }

    /// <summary>The names of the palette, for the documentation and for error messages.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            _ = Skin;
            return _byName!.Keys;
        }
    }

    /// <summary>A plain material of the colour "#RRGGBB", one per colour.</summary>
    public static Material OfColour(string hex)
    {
        lock (ByColour)
        {
            if (!ByColour.TryGetValue(hex, out var material)) ByColour[hex] = material = new Material(hex.ToUpperInvariant(), Color.FromHex(hex));
            return material;
        }
    }

    private static Material Make(string name, string hex, float emission = 0f) => Register(new(name, Color.FromHex(hex)) { Emission = emission });

    private static Material Glow(string name, string hex, float emission) => Register(new(name, Color.FromHex(hex)) { Emission = emission });

    private static Material Register(Material material)
    {
        (_byName ??= new Dictionary<string, Material>(StringComparer.Ordinal)).TryAdd(material.Name, material);
        return material;
    }
}
