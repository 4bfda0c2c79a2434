/*
 * Maps twenty level ids to finished themes, so that a level file need only name its look. Each
 * entry gives what differs between levels (sky, fog, sun, ambient, sun angles and ground) to the
 * Canyon, Temple, Market or Moon helper, which adds the rim, surroundings and enemy outfit shared
 * by that place. The table is built once, when the class is initialised, and its themes are then
 * shared by whoever looks them up. Colours stay hex text here and are parsed only when
 * LevelTheme.AddLook runs, so a mistyped colour shows up then and not while the table is built.
 */
using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game.Content.Levels;

/// <summary>
/// The looks of the four places after the volcano, by the id a level file names: the red canyon, the sunken temple,
/// the neon market and the moon base, each at five times of day or weather, so that no two levels share a sky or a
/// ground. Skies stay clear of the enemies' red (at dusk they turn violet, not orange) so an aim line reads against
/// them, and grounds are pale or mid-grey so it reads against those too.
/// </summary>
internal static class PlaceThemes
{
    /// <summary>
    /// These four outfits must stay above ById. Static fields are initialised from top to bottom,
    /// and the helpers read the outfits while the table is being filled; moved below it, they would
    /// still be null and every theme would carry a null outfit.
    /// </summary>
    private static readonly EnemyOutfit Bandit = new(Materials.Duster, Materials.Denim, Materials.DustScarf);
    private static readonly EnemyOutfit Cultist = new(Materials.RobeMoss, Materials.RobePants, Materials.SpiritGlow);
    private static readonly EnemyOutfit Runner = new(Materials.JacketNight, Materials.DarkPants, Materials.NeonCyan);
    private static readonly EnemyOutfit Spacer = new(Materials.SuitOrange, Materials.SuitPants, Materials.Visor);

    /// <summary>What each place's boss wears: its people's colours in armour.</summary>
    public static readonly EnemyOutfit CanyonBoss = new(Materials.CartIron, Materials.Denim, Materials.DustScarf, Materials.Ore, Armoured: true);
    /// <summary>
    /// Keeps the second and third materials of Cultist and swaps the robe for temple stone. The
    /// bosses' outfits are not part of any theme in ById, which carries the ordinary outfit only.
    /// </summary>
    public static readonly EnemyOutfit TempleBoss = new(Materials.TempleStone, Materials.RobePants, Materials.SpiritGlow, Materials.Jade, Armoured: true);
    /// <summary>
    /// The first three materials equal Runner's, so only the violet fourth material and the armour
    /// set this boss apart.
    /// </summary>
    public static readonly EnemyOutfit MarketBoss = new(Materials.JacketNight, Materials.DarkPants, Materials.NeonCyan, Materials.NeonViolet, Armoured: true);
    public static readonly EnemyOutfit MoonBoss = new(Materials.ModuleWhite, Materials.SuitPants, Materials.Visor, Materials.BeaconGlow, Armoured: true);

    /// <summary>
    /// Ids are compared ordinally, so "Canyon-Noon" does not find "canyon-noon". The entries are
    /// set through the indexer: a repeated id would silently replace the earlier theme instead of
    /// throwing. The three sun angles go to MathEx.Euler as pitch, yaw and roll in degrees, so
    /// canyon-dusk has a pitch of 18 where canyon-noon has 70.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, LevelTheme> ById = new Dictionary<string, LevelTheme>(StringComparer.Ordinal)
    {
        ["canyon-morning"] = Canyon("#9CCBEA", "#E6D6C4", "#FFF0D8", 1.1f, "#8A7E78", new(35, -40, 0), Materials.CanyonFloor),
        ["canyon-noon"] = Canyon("#7FB8E8", "#DCD2C6", "#FFF8EA", 1.2f, "#8C8584", new(70, 10, 0), Materials.CanyonGravel),
        ["canyon-haze"] = Canyon("#C2C4C8", "#D8CFC4", "#FFEBD2", 1.05f, "#8E8682", new(45, 30, 0), Materials.CanyonSlickrock),
        ["canyon-dusk"] = Canyon("#6E6A9E", "#A99AAE", "#FFD7B0", 0.95f, "#6E6478", new(18, 60, 0), Materials.CanyonWash),
        ["canyon-storm"] = Canyon("#767C8C", "#9EA0A6", "#E8E4DC", 0.9f, "#746E70", new(55, -20, 0), Materials.CanyonCamp),

        ["temple-mist"] = Temple("#B7C7BE", "#B9C6BC", "#F4F2DF", 0.95f, "#7C8A80", new(50, -25, 0), Materials.TempleMoss),
        ["temple-rain"] = Temple("#8E9AA3", "#98A39F", "#DDE3E6", 0.85f, "#6F7A78", new(60, 20, 0), Materials.TempleFlags),
        ["temple-dawn"] = Temple("#C9C3D9", "#C7C8CE", "#FFE9D2", 1.0f, "#857F8C", new(22, -55, 0), Materials.TempleSilt),
        ["temple-green"] = Temple("#9FC6B0", "#A6C2B0", "#F2F5DC", 1.0f, "#768A7C", new(65, 40, 0), Materials.TempleCausey),
        ["temple-moonlit"] = Temple("#27334A", "#33415A", "#B8C9F0", 0.85f, "#4A5670", new(40, 150, 0), Materials.TempleCourt),

        ["market-dusk"] = Market("#3A3060", "#3C3658", "#C8C4F0", 0.9f, "#5A5678", new(25, 40, 0), Materials.MarketAsphalt),
        ["market-rain"] = Market("#1F2A44", "#26324A", "#A9BDEB", 0.85f, "#4C5472", new(45, 150, 0), Materials.MarketTiles),
        ["market-midnight"] = Market("#120F2A", "#1A1736", "#9FA8E0", 0.8f, "#464A6C", new(50, -150, 0), Materials.MarketPlaza),
        ["market-smog"] = Market("#3E4652", "#48505A", "#D0D4DA", 0.85f, "#5A606A", new(60, 0, 0), Materials.MarketDeck),
        ["market-storm"] = Market("#241E38", "#2C2744", "#B4A8E8", 0.9f, "#504A6A", new(35, 120, 0), Materials.MarketRoof),

        ["moon-earthrise"] = Moon("#05060C", "#0B0D16", "#FFFFFF", 1.25f, "#4A4E5C", new(30, -35, 0), Materials.Regolith),
        ["moon-highsun"] = Moon("#080A12", "#0E111A", "#FFFDF6", 1.3f, "#50545E", new(70, 20, 0), Materials.RegolithPale),
        ["moon-longshadow"] = Moon("#03040A", "#090B12", "#F4F4FF", 1.15f, "#3E4250", new(15, 60, 0), Materials.RegolithDark),
        ["moon-dustfall"] = Moon("#0C0C12", "#15151C", "#FFF6EA", 1.2f, "#4C4C52", new(45, -60, 0), Materials.RegolithDust),
        ["moon-eclipse"] = Moon("#0A0612", "#130D1C", "#E2E8FF", 1.1f, "#484258", new(40, 10, 0), Materials.RegolithPad),
    };

    /// <summary>
    /// Sky, fog, sun and ambient are all strings passed by position, so two swapped arguments still
    /// compile and only show as wrong colours. The order must follow LevelTheme's parameters.
    /// </summary>
    private static LevelTheme Canyon(string sky, string fog, string sun, float intensity, string ambient, Vector3 angles, Material ground) =>
        new(sky, fog, sun, intensity, ambient, angles, ground, Materials.CanyonEdge, Materials.CanyonBasin, Bandit);

    /// <summary>
    /// The sunken temple stands in swamp water up to the horizon, whichever ground the entry picks.
    /// </summary>
    private static LevelTheme Temple(string sky, string fog, string sun, float intensity, string ambient, Vector3 angles, Material ground) =>
        new(sky, fog, sun, intensity, ambient, angles, ground, Materials.TempleEdge, Materials.SwampWater, Cultist);

    private static LevelTheme Market(string sky, string fog, string sun, float intensity, string ambient, Vector3 angles, Material ground) =>
        new(sky, fog, sun, intensity, ambient, angles, ground, Materials.MarketEdge, Materials.CityNight, Runner);

    /// <summary>
    /// A change to the edge, surroundings or outfit here reaches all five moon themes at once.
    /// </summary>
    private static LevelTheme Moon(string sky, string fog, string sun, float intensity, string ambient, Vector3 angles, Material ground) =>
        new(sky, fog, sun, intensity, ambient, angles, ground, Materials.RegolithEdge, Materials.Maria, Spacer);
}
