using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Game;
using Peekshot.Game.Content.Characters;
using Peekshot.Game.Content.Levels;
using Xunit.Abstractions;

namespace Peekshot.Tests.Game.Content;

/// <summary>
/// The crouched character as it is drawn (its body, every clothes pack and every gun, posed as the renderer poses
/// them) lies inside <see cref="FightBounds.Crouched"/>, the box the level check hides behind cover and the hidden
/// character's hit volume: what the player sees hidden is what is safe.
/// </summary>
public sealed class CrouchBoundsTests(ITestOutputHelper output) : ContentWorld
{
    /// <summary>Drawn outside the box by less than this counts as inside (the rounding of the parts' shapes).</summary>
    private const float Tolerance = 0.02f;

    [Theory]
    [InlineData(1)] // leaning out to the right, the model turned backward on its root
    [InlineData(2)] // the second cover leans out to the left, turned 30 degrees
    [InlineData(5)] // a boss level: the model faces forward, toward the boss
    public void The_crouched_character_is_drawn_inside_its_crouched_box(int level)
    {
        var player = HiddenAtFirstCover(level);
        var pose = player.GetComponent<BonePose>()!;
        Assert.True(player.GetComponent<CharacterPose>()!.Crouch > 0.99f, "the character did not crouch down at its cover");
        // Every pack and every gun at once: whichever the player wears, it is inside.
        foreach (var pack in player.Clothes) pack?.SetActive(true);
        foreach (var gun in player.Guns) gun?.SetActive(true);

        var enemy = player.currentEnemy!.GetComponent<Enemy>()!;
        var at = player.Transform.Position;
        Span<Vector3> box = stackalloc Vector3[8];
        FightBounds.Crouched(box, at, enemy.firePoint!.Transform.Position);
        var forward = Vector3.Normalize((box[1] - box[0]) with { Y = 0 });
        var side = Vector3.Normalize((box[2] - box[0]) with { Y = 0 });
        var (low, high) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        var names = new string[6];
        foreach (var (name, corner) in PosedCorners(player.GameObject, pose))
        {
            var d = corner - at;
            var p = new Vector3(Vector3.Dot(d, side), d.Y, Vector3.Dot(d, forward));
            for (int axis = 0; axis < 3; axis++)
            {
                if (p[axis] < low[axis]) { low[axis] = p[axis]; names[axis] = name; }
                if (p[axis] > high[axis]) { high[axis] = p[axis]; names[axis + 3] = name; }
            }
        }
        output.WriteLine($"level {level}: drawn from {low} to {high} (side, up, toward the enemy): {string.Join(", ", names)}");
        Assert.True(high.Y <= FightBounds.CrouchHeight + Tolerance, $"{names[4]} is drawn {high.Y:0.00} high, above the crouch's {FightBounds.CrouchHeight}");
        Assert.True(MathF.Max(-low.X, high.X) <= FightBounds.CrouchHalfWidth + Tolerance,
            $"{(-low.X > high.X ? names[0] : names[3])} is drawn {MathF.Max(-low.X, high.X):0.00} to the side, beyond {FightBounds.CrouchHalfWidth}");
        Assert.True(high.Z <= FightBounds.CrouchFront + Tolerance, $"{names[5]} is drawn {high.Z:0.00} toward the enemy, beyond {FightBounds.CrouchFront}");
        Assert.True(-low.Z <= FightBounds.CrouchBack + Tolerance, $"{names[2]} is drawn {-low.Z:0.00} away from the enemy, beyond {FightBounds.CrouchBack}");
    }

    private PlayerController HiddenAtFirstCover(int level)
    {
        SaveData.Instance.LevelUnlocked = level;
        SaveLoadManager.SaveGame();
        Load(gameHandler.PlaySceneName);
        Frames(2);
        gameHandler.Instance!.GameStarted = true;
        Seconds(1.5f);
        return PlayerController.Instance!;
    }

    /// <summary>The corners of every drawn part under <paramref name="root"/>, posed as the renderer poses them.</summary>
    private static List<(string Name, Vector3 Corner)> PosedCorners(GameObject root, BonePose pose)
    {
        var corners = new List<(string, Vector3)>();
        var rootWorld = WorldOf(root.Transform);
        Matrix4x4.Invert(rootWorld, out var inverse);
        var skeleton = pose.Skeleton!;
        void Walk(Transform t, int bone)
        {
            var obj = t.GameObject;
            if (!obj.ActiveSelf) return;
            int named = skeleton.IndexOf(obj.Name);
            if (named != BonePose.Root) bone = named;
            var unposed = WorldOf(t);
            foreach (var component in obj.Components)
            {
                if (component is not MeshRenderer { Enabled: true, Mesh: { } mesh }) continue;
                var bones = SkeletonRig.Build(mesh, skeleton)?.PartBones;
                for (int p = 0; p < mesh.Parts.Count; p++)
                {
                    var part = mesh.Parts[p];
                    if (part.Shape == PrimitiveShape.Plane) continue;
                    int partBone = bones is null || bones[p] == BonePose.Root ? bone : bones[p];
                    var posed = unposed * inverse * pose.Bone(partBone) * rootWorld;
                    var local = Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Offset);
                    for (int i = 0; i < 8; i++)
                    {
                        var c = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * part.Size;
                        corners.Add(($"{obj.Name} part {p} ({part.Shape})", Vector3.Transform(Vector3.Transform(c, local), posed)));
                    }
                }
            }
            foreach (var child in t.Children) Walk(child, bone);
        }
        Walk(root.Transform, BonePose.Root);
        return corners;
    }

    private static Matrix4x4 WorldOf(Transform t) => t.Parent is null ? t.LocalMatrix : t.LocalMatrix * WorldOf(t.Parent);
}
