/*
 * Builds random but valid LevelDefinitions from small CsCheck generators, up from points and
 * paints through fights and scenery to whole levels, then writes, reads and compares them. The
 * generators must stay inside what the reader accepts, because a refusal fails the test just as a
 * lost value does. Main parts are compared directly, and the rest by writing the read level again
 * and comparing the texts.
 */
using System.Numerics;
using System.Text;
using CsCheck;
using Peekshot.Engine.Rendering;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Characters;
using Peekshot.Game.Content.Levels;

namespace Peekshot.Tests.Game.Content.Levels;

/// <summary>
/// Generated level definitions, written and read back: the reader gives the definition the writer was handed (every
/// number to the bit, every text, kind and material), so a level saved by a tool loses nothing.
/// </summary>
public sealed class LevelFileRoundTripProperties
{
    /// <summary>
    /// Falls back to 200 samples when the variable is unset, not a number, or below 1.
    /// </summary>
    private static readonly int Iterations =
        int.TryParse(Environment.GetEnvironmentVariable("CsCheck_Iter"), out int asked) && asked > 0 ? asked : 200;

    /// <summary>
    /// Paint picks from this by an index from 0 to 4, so a material added here is not used until
    /// that range grows too.
    /// </summary>
    private static readonly Material[] Palette = [Materials.Grass, Materials.Sand, Materials.Crate, Materials.Steel, Materials.OfColour("#12AB9F")];

    /// <summary>
    /// Always the first mark on the ground, so the list of marks is never empty.
    /// </summary>
    private static readonly SceneryItem Mark = new(SceneryType.Patch, "", new Vector3(1, 0, 1), 0, 0, 1, new Vector3(2, 0, 3), false, [Materials.Dirt]);

    private static readonly Gen<float> Coordinate = Gen.Float[-500f, 500f];
    /// <summary>
    /// Height stays 0 because the file gives such a point as two numbers, [x, z]; another height
    /// would be lost on the way.
    /// </summary>
    private static readonly Gen<Vector3> GroundPoint = Gen.Select(Coordinate, Coordinate, (x, z) => new Vector3(x, 0, z));
    private static readonly Gen<Vector3> AirPoint = Gen.Select(Coordinate, Gen.Float[-50f, 50f], Coordinate, (x, y, z) => new Vector3(x, y, z));
    private static readonly Gen<Material> Paint = Gen.Int[0, 4].Select(i => Palette[i]);
    private static readonly Gen<string> Name = Gen.Char["abcXYZ019_-"].Array[1, 40].Select(c => new string(c));
    // Any text a title may hold, quotes, backslashes, control characters and characters outside the BMP included.
    private static readonly Gen<string> Title = Gen.OneOf(Gen.String[0, 60], Gen.Const("\"\\\n\t\u0001 \u00e9 \U0001F600"));

    /// <summary>
    /// True gives no outfit at all, so about half the fights test that its absence is kept. The
    /// armour material is set only together with the armoured flag.
    /// </summary>
    private static readonly Gen<EnemyOutfit?> Outfit = Gen.Bool.SelectMany(none => none
        ? Gen.Const((EnemyOutfit?)null)
        : Gen.Select(Paint, Paint, Paint, Gen.Bool, (u, p, m, armoured) => (EnemyOutfit?)new EnemyOutfit(u, p, m, armoured ? m : null, armoured)));

    private static readonly Gen<CameraDefinition?> Camera = Gen.Bool.SelectMany(none => none
        ? Gen.Const((CameraDefinition?)null)
        : Gen.Select(Gen.Float[-50f, 50f], Gen.Float[-360f, 360f], (o, a) => (CameraDefinition?)new CameraDefinition(new Vector3(o, 3, -o), new Vector3(a, -a, 0))));

    /// <summary>
    /// The hiding name is left blank here and filled in by Levels. The enemy stands 15 further
    /// along z, so a fight at z = 490 would put it at 505, outside the 500 limit; the filter drops
    /// those above 485.
    /// </summary>
    private static readonly Gen<FightDefinition> Fight =
        Gen.Select(GroundPoint, Gen.Bool, Gen.Enum<CoverKind>(), Gen.Int[1, LevelFileReader.MaxHealth], Gen.Enum<CoverKind>(), Outfit, Camera)
            .Select((at, right, cover, health, enemyCover, outfit, camera) =>
                new FightDefinition("", at, right, cover, at + new Vector3(0, 0, 15), health, enemyCover, outfit, camera))
            .Where(f => MathF.Abs(f.Enemy.Z) <= LevelFileFields.MaxCoordinate);

    /// <summary>
    /// Fields that a type of scenery does not use hold fixed values, such as width 0 and scale 1
    /// for a prop. The test compares whole items, so these must equal what the reader fills in. A
    /// painted prop gets exactly as many materials as its mesh has slots, since the reader refuses
    /// another number.
    /// </summary>
    private static readonly Gen<SceneryItem> Scenery = Gen.OneOf(
        Gen.Select(Gen.Enum<CoverKind>(), GroundPoint, Gen.Float[-1000f, 1000f], Gen.Float[0.4f, 12f],
            (k, at, yaw, width) => new SceneryItem(SceneryType.Cover, k.ToString(), at, yaw, width, 1, default, true, [])),
        Gen.Select(Gen.Enum<PropKind>(), GroundPoint, Gen.Float[-1000f, 1000f], Gen.Bool,
            (k, at, yaw, paint) => new SceneryItem(SceneryType.Prop, k.ToString(), at, yaw, 0, 1, default, true,
                paint ? Enumerable.Repeat(Materials.Steel, SceneryMeshes.Prop(k).Slots.Length).ToList() : [])),
        Gen.Select(Gen.Enum<DecorKind>(), AirPoint, Gen.Float[0.05f, 20f],
            (k, at, scale) => new SceneryItem(SceneryType.Decor, k.ToString(), at, 0, 0, scale, default, false, [])),
        Gen.Select(AirPoint, Gen.Float[0.3f, 200f], Gen.Bool, Paint,
            (at, size, solid, wall) => new SceneryItem(SceneryType.Building, "", at, 0, 0, 1, new Vector3(size, size / 2, size / 3), solid, [wall, Materials.Steel, wall])),
        Gen.Select(GroundPoint, Gen.Float[0.02f, 400f], Gen.Float[-1000f, 1000f], Paint,
            (at, size, yaw, paint) => new SceneryItem(SceneryType.Patch, "", at, yaw, 0, 1, new Vector3(size, 0, size / 2), false, [paint])));

    /// <summary>
    /// Fights are named Hide0, Hide1 and so on, because the reader refuses a hiding name used
    /// twice. Up to two generated patches also serve as ground marks, while staying in the scenery.
    /// The boss is left null, so boss levels are not covered here.
    /// </summary>
    private static readonly Gen<LevelDefinition> Levels =
        Gen.Select(Name, Gen.Bool.SelectMany(t => t ? Title.Select(s => (string?)s) : Gen.Const((string?)null)), Fight.Array[1, 6], Scenery.Array[0, 12],
            Gen.Float[4f, 400f], Gen.Float[0f, 100f], Gen.Float[-360f, 360f], Outfit)
            .Select((name, title, fights, scenery, size, drop, angle, outfit) => new LevelDefinition(
                name, title,
                new LevelTheme("#010203", "#A0B0C0", "#FFFFFF", 1.25f, "#123456", new Vector3(angle, -angle, 0), Materials.Grass, Materials.GrassEdge,
                    Materials.OfColour("#ABCDEF"), outfit ?? EnemyCharacter.Standard),
                new GroundDefinition(new Vector3(1, 0, 2), size, size / 2 + 2, drop, [Mark, .. scenery.Where(s => s.Type == SceneryType.Patch).Take(2)]),
                fights.Select((f, i) => f with { Hide = $"Hide{i}" }).ToList(), null, scenery));

    [Fact]
    public void A_written_level_reads_back_as_the_same_level()
    {
        Levels.Sample(level =>
        {
            string text = LevelFileWriter.Write(level);
            var read = LevelFileReader.Read("generated.json", Encoding.UTF8.GetBytes(text));

            Assert.Equal(level.Name, read.Name);
            Assert.Equal(level.Title, read.Title);
            Assert.Equal(level.Theme, read.Theme);
            Assert.Equal(level.Ground.Center, read.Ground.Center);
            Assert.Equal(Bits(level.Ground.Width), Bits(read.Ground.Width));
            Assert.Equal(level.Fights, read.Fights);
            Assert.Equal(level.Scenery.Count, read.Scenery.Count);
            for (int i = 0; i < level.Scenery.Count; i++)
            {
                // Two lists with the same content are not equal as record members, so both sides
                // get the same empty array first and the paints are compared by name on the next
                // line.
                Assert.Equal(level.Scenery[i] with { Paint = NoPaint }, read.Scenery[i] with { Paint = NoPaint });
                Assert.Equal(level.Scenery[i].Paint.Select(p => p.Name), read.Scenery[i].Paint.Select(p => p.Name));
            }
            // Catches what is not compared above, such as the ground's depth, drop and marks: a
            // difference there would show in the second text.
            Assert.Equal(text, LevelFileWriter.Write(read));
        }, iter: Iterations);
    }

    /// <summary>
    /// One shared instance, since the comparison of the items goes by reference for this member.
    /// </summary>
    private static readonly Material[] NoPaint = [];

    /// <summary>
    /// Compares the stored pattern, so neither a tolerance nor the equality of 0 and -0 can hide a
    /// change.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
