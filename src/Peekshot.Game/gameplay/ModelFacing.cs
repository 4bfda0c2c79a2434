using System.Numerics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;
using Peekshot.Game.Content;
using Peekshot.Game.Content.Characters;

namespace Peekshot.Game;

/// <summary>
/// Which way the player's model faces on its root. The controller aims the root with the enemy's own rotation,
/// and an enemy faces the character, so in an ordinary fight the root's +Z points away from the enemy: the model is
/// then built facing the root's −Z (<see cref="Backward"/>). When fighting a walking boss the controller turns the
/// root straight at the boss, so the model faces +Z. The model is never turned as an object — the renderer poses
/// its bones in the root's space — so facing backward swaps the meshes for copies turned half a circle.
/// </summary>
public sealed class ModelFacing : Component
{
    public MeshRenderer? Body;
    public Transform? Hand;
    public List<MeshRenderer> Packs = new();

    public bool Backward { get; private set; }

    public void Apply(bool backward)
    {
        Backward = backward;
        if (Body is not null) Body.Mesh = backward ? BodyMesh.FigureBackward : BodyMesh.Figure;
        foreach (var pack in Packs)
            if (pack.Mesh is { } mesh) pack.Mesh = MeshTurn.Facing(MeshTurn.Original(mesh), backward);
        if (Hand is not null)
        {
            Hand.LocalPosition = backward ? MeshTurn.HalfTurn(CharacterRig.HandRight) : CharacterRig.HandRight;
            Hand.LocalRotation = backward ? MeshTurn.HalfTurnRotation : Quaternion.Identity;
        }
    }
}

/// <summary>Copies of meshes turned half a circle about the vertical axis, made once per mesh.</summary>
public static class MeshTurn
{
    public static readonly Quaternion HalfTurnRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    private static readonly Dictionary<Mesh, Mesh> Turned = new();
    private static readonly Dictionary<Mesh, Mesh> Originals = new();

    public static Vector3 HalfTurn(Vector3 p) => new(-p.X, p.Y, -p.Z);

    public static Mesh Facing(Mesh original, bool backward) => backward ? Turn(original) : original;

    /// <summary>The unturned mesh of a turned copy (or the mesh itself).</summary>
    public static Mesh Original(Mesh mesh)
    {
        lock (Turned) return Originals.TryGetValue(mesh, out var original) ? original : mesh;
    }

    public static Mesh Turn(Mesh mesh)
    {
        lock (Turned)
        {
            if (Originals.ContainsKey(mesh)) return mesh;
            if (!Turned.TryGetValue(mesh, out var turned))
            {
                turned = new Mesh(mesh.Name + "Backward", mesh.Parts.Select(p => p with
                {
                    Offset = HalfTurn(p.Offset),
                    Rotation = Quaternion.Normalize(HalfTurnRotation * p.Rotation),
                }));
                Turned[mesh] = turned;
                Originals[turned] = mesh;
            }
            return turned;
        }
    }
}
