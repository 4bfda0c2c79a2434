using System.Numerics;
using Peekshot.Engine.Rendering;
using static Peekshot.Game.Content.Characters.CharacterRig;
using static Peekshot.Game.Content.Characters.MeshParts;

namespace Peekshot.Game.Content.Characters;

/// <summary>
/// The chunky low-poly figure shared by every character, built once. Material slots of its renderer:
/// 0 shorts, 1 body colour (vest), 2 shirt (sleeves and collar) — the three the shop changes — then 3 skin,
/// 4 hair or mask, 5 boots, 6 eyes and 7 trim (the boss's armour).
/// </summary>
public static class BodyMesh
{
    public const int ShortsSlot = 0;
    public const int ColourSlot = 1;
    public const int ShirtSlot = 2;
    public const int SkinSlot = 3;
    public const int HairSlot = 4;
    public const int BootsSlot = 5;
    public const int EyesSlot = 6;
    public const int TrimSlot = 7;
    public const int SlotCount = 8;

    public static readonly Mesh Figure = new("CharacterFigure", FigureParts(armoured: false));
    public static readonly Mesh ArmouredFigure = new("ArmouredFigure", FigureParts(armoured: true));
    /// <summary>The figure facing −Z (see <see cref="ModelFacing"/>).</summary>
    public static readonly Mesh FigureBackward = MeshTurn.Turn(Figure);

    private static IEnumerable<MeshPart> FigureParts(bool armoured)
    {
        // Legs: shorts down to the knee, bare shin, boot.
        foreach (var (hip, bone) in new[] { (HipL, LegL), (HipR, LegR) })
        {
            var knee = hip with { Y = 0.50f };
            yield return Limb(hip, knee, 0.22f, ShortsSlot, bone);
            yield return Limb(knee, hip with { Y = 0.14f }, 0.17f, SkinSlot, bone);
            yield return Box(new Vector3(hip.X, 0.07f, 0.04f), new Vector3(0.2f, 0.14f, 0.3f), BootsSlot, bone);
        }

        yield return Box(Pelvis, new Vector3(0.5f, 0.2f, 0.28f), ShortsSlot, Hips);

        // Torso: coloured vest over the shirt, collar on top.
        yield return Box(new Vector3(0, 1.22f, 0), new Vector3(0.58f, 0.44f, 0.32f), ColourSlot, Spine);
        yield return Box(new Vector3(0, 1.04f, 0), new Vector3(0.52f, 0.1f, 0.3f), ShirtSlot, Spine);
        yield return Box(new Vector3(0, 1.45f, 0), new Vector3(0.34f, 0.07f, 0.26f), ShirtSlot, Spine);

        // Head: big, round-ish, with hair and two eyes.
        yield return Box(new Vector3(0, 1.69f, 0.01f), new Vector3(0.42f, 0.38f, 0.38f), SkinSlot, Head);
        yield return Box(new Vector3(0, 1.90f, -0.02f), new Vector3(0.45f, 0.1f, 0.42f), HairSlot, Head);
        yield return Box(new Vector3(0, 1.76f, -0.2f), new Vector3(0.44f, 0.22f, 0.06f), HairSlot, Head);
        yield return Box(new Vector3(-0.09f, 1.71f, 0.2f), new Vector3(0.06f, 0.08f, 0.02f), EyesSlot, Head);
        yield return Box(new Vector3(0.09f, 1.71f, 0.2f), new Vector3(0.06f, 0.08f, 0.02f), EyesSlot, Head);

        // Arms in the ready stance: sleeves on the upper arm, bare forearm, fist.
        yield return Limb(ShoulderL, ElbowL, 0.17f, ShirtSlot, ArmL);
        yield return Limb(ElbowL, HandLeft, 0.14f, SkinSlot, ForearmL);
        yield return Sphere(HandLeft, 0.13f, SkinSlot, ForearmL);
        yield return Limb(ShoulderR, ElbowR, 0.17f, ShirtSlot, ArmR);
        yield return Limb(ElbowR, HandRight, 0.14f, SkinSlot, ForearmR);
        yield return Sphere(HandRight, 0.13f, SkinSlot, ForearmR);

        if (!armoured) yield break;
        // The boss wears shoulder pads, a chest plate and a crest.
        yield return Box(ShoulderL + new Vector3(-0.04f, 0.06f, 0), new Vector3(0.24f, 0.12f, 0.3f), TrimSlot, ArmL);
        yield return Box(ShoulderR + new Vector3(0.04f, 0.06f, 0), new Vector3(0.24f, 0.12f, 0.3f), TrimSlot, ArmR);
        yield return Box(new Vector3(0, 1.24f, 0.17f), new Vector3(0.44f, 0.34f, 0.05f), TrimSlot, Spine);
        yield return Box(new Vector3(0, 2.0f, 0), new Vector3(0.08f, 0.14f, 0.36f), TrimSlot, Head);
    }

    /// <summary>The slot array of a renderer using this mesh.</summary>
    public static Material[] Slots(Material shorts, Material colour, Material shirt, Material hair, Material? trim = null) =>
        [shorts, colour, shirt, Materials.Skin, hair, Materials.Boots, Materials.Eyes, trim ?? colour];
}
