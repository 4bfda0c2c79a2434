using System.Numerics;
using Peekshot.Engine.Animation;

namespace Peekshot.Game.Content.Characters;

// The victory dances, picked by the digit of the dance state or trigger.
public sealed partial class CharacterPose
{
    private static void Dance(Span<Vector3> angles, int dance, float time, ref Vector3 rootTurn, ref Vector3 rootOffset)
    {
        float w = time * MathF.Tau * 1.6f;
        float s = MathF.Sin(w), c = MathF.Cos(w);
        switch (dance)
        {
            case 1: // arms up, waving, hips swaying
                angles[ArmL] = new Vector3(0, 0, -150 - 20 * s);
                angles[ArmR] = new Vector3(0, 0, 150 - 20 * s);
                rootTurn.Z = 8 * s;
                break;
            case 2: // twisting with arms out
                rootTurn.Y = 35 * s;
                angles[ArmL].Z = -85;
                angles[ArmR].Z = 85;
                angles[LegL].X = 15 * c;
                angles[LegR].X = -15 * c;
                break;
            case 3: // jumping jacks
                float up = MathF.Abs(s);
                rootOffset.Y = 0.3f * up;
                angles[ArmL].Z = -160 * up;
                angles[ArmR].Z = 160 * up;
                angles[LegL].Z = -18 * up;
                angles[LegR].Z = 18 * up;
                break;
            case 4: // spinning on the spot
                rootTurn.Y = 360 * Frac(time * 0.6f);
                angles[ArmL].Z = -60;
                angles[ArmR].Z = 60;
                rootOffset.Y = 0.05f * MathF.Abs(s);
                break;
            default: // robot: arms pumping in turn, head nodding
                angles[ArmL].X = -70 - 30 * s;
                angles[ArmR].X = -70 + 30 * s;
                angles[ForearmL].X = -60;
                angles[ForearmR].X = -60;
                angles[Head].X = 12 * c;
                break;
        }
    }

    /// <summary>1 for "dancing", 2..5 for "dancing2".."dancing5"; 0 when not dancing.</summary>
    private static int DanceNumber(Animator a)
    {
        string state = a.CurrentState;
        if (!state.StartsWith("danc", StringComparison.OrdinalIgnoreCase))
        {
            // Without authored dance states the last dance trigger still shows, until "normal" ends it.
            if (a.Controller is not null || !a.LastTrigger.StartsWith("danc", StringComparison.OrdinalIgnoreCase)) return 0;
            state = a.LastTrigger;
        }
        char last = state[^1];
        return last is >= '2' and <= '9' ? last - '0' : 1;
    }
}
