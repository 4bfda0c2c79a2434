/*
 * Adds the level palettes to the shared Materials class as static fields, grouped by setting.
 * Every entry is built by Make or Glow from the other part of the class, with a name, a hex colour
 * and sometimes an emission. C# does not define in which order the static fields of a partial
 * class spread over several files are initialised. The entries here therefore pass only literals,
 * and a new one should not read a field from the other part.
 */
using Peekshot.Engine.Rendering;

namespace Peekshot.Game.Content;

/// <summary>The palettes of the levels: grounds, surroundings, themed scenery and the enemies' outfits.</summary>
public static partial class Materials
{
    // Training yard
    public static readonly Material Grass = Make("Grass", "#86B95B");
    /// <summary>
    /// Edge colours are separate materials, not shades worked out from the surface, so changing a
    /// ground colour means choosing its edge again by hand. Here the edge is the darker of the two.
    /// </summary>
    public static readonly Material GrassEdge = Make("GrassEdge", "#5F8E3E");
    public static readonly Material Meadow = Make("Meadow", "#74A84E");
    public static readonly Material Dirt = Make("Dirt", "#B89A6A");
    public static readonly Material FenceWood = Make("FenceWood", "#C89B62");
    /// <summary>
    /// The name passed in matches the field name throughout this palette; keep the two in step when
    /// renaming, since nothing else ties them together.
    /// </summary>
    public static readonly Material TargetRed = Make("TargetRed", "#E04B3A");
    public static readonly Material TargetWhite = Make("TargetWhite", "#F5F1E6");

    // Desert outpost
    public static readonly Material Sand = Make("Sand", "#CDA671");
    public static readonly Material SandEdge = Make("SandEdge", "#B8925A");
    /// <summary>
    /// Slightly lighter in red and green than Sand, while SandEdge is darker than both, so the
    /// three stay distinguishable where they meet.
    /// </summary>
    public static readonly Material Dunes = Make("Dunes", "#D2A868");
    public static readonly Material Adobe = Make("Adobe", "#D49A62");
    public static readonly Material AdobeDark = Make("AdobeDark", "#A8713F");
    public static readonly Material PalmLeaf = Make("PalmLeaf", "#5E9E3A");
    public static readonly Material PalmTrunk = Make("PalmTrunk", "#9C7443");
    public static readonly Material Cactus = Make("Cactus", "#4F8F4A");
    public static readonly Material TentCloth = Make("TentCloth", "#E8DCC0");

    // Docks and the night harbour
    public static readonly Material Quay = Make("Quay", "#8C8F8D");
    public static readonly Material QuayEdge = Make("QuayEdge", "#6F7478");
    public static readonly Material Sea = Make("Sea", "#2F7196");
    /// <summary>
    /// Separate from the Container and ContainerAlt materials of the general scenery; recolouring
    /// one set leaves the other as it is.
    /// </summary>
    public static readonly Material ContainerRed = Make("ContainerRed", "#C2412F");
    public static readonly Material ContainerBlue = Make("ContainerBlue", "#2E5FA8");
    public static readonly Material ContainerYellow = Make("ContainerYellow", "#E3A92B");
    public static readonly Material CraneYellow = Make("CraneYellow", "#F0B62E");
    public static readonly Material Bollard = Make("Bollard", "#2C3036");
    /// <summary>
    /// A darker, bluer counterpart of Quay: its blue channel is the strongest of the three, where
    /// Quay is close to neutral grey. The night colours are materials of their own, so tuning them
    /// does not touch the daytime ones.
    /// </summary>
    public static readonly Material WetQuay = Make("WetQuay", "#4E5764");
    public static readonly Material WetQuayEdge = Make("WetQuayEdge", "#343B45");
    public static readonly Material NightSea = Make("NightSea", "#0F2C47");
    /// <summary>
    /// Glow has no default emission, so every glowing entry states its strength. The three lamp
    /// materials step down from 1 to 0.55 to 0.35, and their colours darken along with it; change
    /// them together to keep that falloff.
    /// </summary>
    public static readonly Material LampGlow = Glow("LampGlow", "#FFE3A1", 1f);
    public static readonly Material LampPool = Glow("LampPool", "#7C8499", 0.55f);
    public static readonly Material LampHalo = Glow("LampHalo", "#5F6880", 0.35f);
    public static readonly Material WindowGlow = Glow("WindowGlow", "#FFD27A", 0.85f);

    // Snowy pass
    public static readonly Material Snow = Make("Snow", "#EEF3F8");
    public static readonly Material SnowEdge = Make("SnowEdge", "#C6D3DE");
    /// <summary>
    /// Lies between Snow and SnowEdge in brightness: the red channel goes 238, 226, 198 from Snow
    /// to SnowField to SnowEdge.
    /// </summary>
    public static readonly Material SnowField = Make("SnowField", "#E2EAF2");
    public static readonly Material Pine = Make("Pine", "#2F6B4A");
    public static readonly Material Slate = Make("Slate", "#6D7580");
    /// <summary>
    /// Built with Make and an explicit emission of 0.15, which gives a faint light of its own; the
    /// other entries of this group leave the emission at 0.
    /// </summary>
    public static readonly Material Ice = Make("Ice", "#BFE3F2", 0.15f);
    /// <summary>
    /// Inside this class the simple name Log means this material, so code added here that wants the
    /// logging class of the same name must qualify it.
    /// </summary>
    public static readonly Material Log = Make("Log", "#7A5434");
    public static readonly Material LogEnd = Make("LogEnd", "#C9A36B");

    // Fortress gate
    public static readonly Material Cobbles = Make("Cobbles", "#8E887D");
    public static readonly Material CobblesEdge = Make("CobblesEdge", "#6A645B");
    public static readonly Material Moor = Make("Moor", "#7C8A58");
    public static readonly Material Stone = Make("Stone", "#A39D92");
    public static readonly Material StoneDark = Make("StoneDark", "#6E685F");
    public static readonly Material Banner = Make("Banner", "#B3262E");
    public static readonly Material Flame = Glow("Flame", "#FF9A2E", 1f);

    // City rooftops
    public static readonly Material Roof = Make("Roof", "#666A72");
    /// <summary>
    /// Lighter than Roof, unlike the other ground edges in this palette, which are darker than
    /// their surface.
    /// </summary>
    public static readonly Material RoofEdge = Make("RoofEdge", "#8B8F96");
    public static readonly Material Street = Make("Street", "#3B404B");
    public static readonly Material Brick = Make("Brick", "#A4553F");
    public static readonly Material Facade = Make("Facade", "#C9B8A3");
    public static readonly Material FacadeBlue = Make("FacadeBlue", "#6F86A6");
    public static readonly Material Steel = Make("Steel", "#A7AFB8");
    public static readonly Material Tank = Make("Tank", "#8A6A4A");

    // Jungle camp
    public static readonly Material JungleFloor = Make("JungleFloor", "#627F3B");
    public static readonly Material JungleEdge = Make("JungleEdge", "#46602A");
    public static readonly Material Canopy = Make("Canopy", "#3D6E2E");
    public static readonly Material Leaf = Make("Leaf", "#3F8A3A");
    /// <summary>
    /// Only a small step from Leaf, mostly in red (63 to 78), with green going from 138 to 142.
    /// </summary>
    public static readonly Material LeafLight = Make("LeafLight", "#4E8E3A");
    public static readonly Material Thatch = Make("Thatch", "#C9A14F");
    public static readonly Material Mud = Make("Mud", "#6E5535");

    // Industrial yard
    public static readonly Material Asphalt = Make("Asphalt", "#6B6C69");
    public static readonly Material AsphaltEdge = Make("AsphaltEdge", "#4C4D4A");
    public static readonly Material Wasteland = Make("Wasteland", "#8A8670");
    public static readonly Material Rust = Make("Rust", "#9A5632");
    public static readonly Material HazardYellow = Make("HazardYellow", "#F2C230");
    public static readonly Material PipeGreen = Make("PipeGreen", "#4E7F6A");
    public static readonly Material SteelPlate = Make("SteelPlate", "#7F878F");

    // Volcano base
    public static readonly Material Basalt = Make("Basalt", "#403836");
    public static readonly Material BasaltEdge = Make("BasaltEdge", "#2B2523");
    public static readonly Material Ash = Make("Ash", "#2E2826");
    public static readonly Material Lava = Glow("Lava", "#FF5A1F", 1f);
    /// <summary>
    /// Not emissive, in contrast to Lava at full emission, so the crust depends on scene light
    /// while the lava shines by itself.
    /// </summary>
    public static readonly Material LavaCrust = Make("LavaCrust", "#5A2E22");
    public static readonly Material Bunker = Make("Bunker", "#5B5F63");

    // Enemy outfits of the later levels
    public static readonly Material DesertUniform = Make("DesertUniform", "#B08A55");
    public static readonly Material DesertPants = Make("DesertPants", "#6B5434");
    public static readonly Material Shemagh = Make("Shemagh", "#EDE3CC");
    public static readonly Material NavyUniform = Make("NavyUniform", "#2F4D73");
    public static readonly Material DarkPants = Make("DarkPants", "#22262B");
    public static readonly Material Beanie = Make("Beanie", "#1B1E24");
    public static readonly Material ParkaGrey = Make("ParkaGrey", "#53606F");
    public static readonly Material SnowPants = Make("SnowPants", "#DCE3EA");
    public static readonly Material Balaclava = Make("Balaclava", "#C0392B");
    public static readonly Material SuitBlack = Make("SuitBlack", "#34363E");
    public static readonly Material CamoGreen = Make("CamoGreen", "#6A7B36");
    public static readonly Material CamoPants = Make("CamoPants", "#3C4A25");
    /// <summary>
    /// Field names must be unique across both parts of the class, so an outfit colour needs a name
    /// that the gear palette, with its BandanaBlue, does not already use.
    /// </summary>
    public static readonly Material BandanaRed = Make("BandanaRed", "#B23A2E");
    public static readonly Material HiVis = Make("HiVis", "#F07F22");
    public static readonly Material WorkPants = Make("WorkPants", "#2F3B4C");
    public static readonly Material HardHat = Make("HardHat", "#F2D03B");
    public static readonly Material NightUniform = Make("NightUniform", "#3D5168");
    /// <summary>
    /// One of two glowing entries among the outfits; LavaTrim is the other. Both stay below 1, so
    /// neither matches the full emission of Lava.
    /// </summary>
    public static readonly Material Goggles = Glow("Goggles", "#4DF0FF", 0.8f);
    public static readonly Material KnightSteel = Make("KnightSteel", "#6E7885");
    public static readonly Material ObsidianArmour = Make("ObsidianArmour", "#26262C");
    public static readonly Material LavaTrim = Glow("LavaTrim", "#FF6A2A", 0.9f);
}
