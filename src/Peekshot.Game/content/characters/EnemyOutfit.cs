using Peekshot.Engine.Rendering;

namespace Peekshot.Game.Content.Characters;

/// <summary>
/// What an enemy wears: the vest and sleeves (<see cref="Uniform"/>), the trousers, the mask or hair, and the trim of
/// the armoured figure. <see cref="Armoured"/> gives an ordinary enemy the boss's shoulder pads and chest plate, for
/// the elite guards of later levels.
/// </summary>
public sealed record EnemyOutfit(Material Uniform, Material Pants, Material Mask, Material? Trim = null, bool Armoured = false)
{
    public Material[] Slots() => BodyMesh.Slots(Pants, Uniform, Uniform, Mask, Trim ?? Uniform);
}
