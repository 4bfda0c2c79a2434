using System.Collections;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Timing;

namespace Peekshot.Game;

// The death beat: a lost level is decided at the fatal hit, but the failed panel waits until the death was seen.
public sealed partial class gameHandler
{
    /// <summary>Real seconds from the fatal hit to the failed panel.</summary>
    public const float DeathBeatSeconds = 1.2f;
    /// <summary>The game runs at this speed for the first <see cref="DeathSlowSeconds"/> of the beat.</summary>
    public const float DeathSlowTimeScale = 0.35f;
    /// <summary>Real seconds of the slow-down, over which the fall begins.</summary>
    public const float DeathSlowSeconds = 0.7f;

    /// <summary>True from the fatal hit until the failed panel shows; the screen flashes and the fall plays.</summary>
    public bool DeathBeatActive { get; private set; }

    /// <summary>Real seconds since the fatal hit while <see cref="DeathBeatActive"/>; 0 otherwise.</summary>
    public float DeathBeatElapsed { get; private set; }

    private IEnumerator DeathBeat()
    {
        DeathBeatActive = true;
        DeathBeatElapsed = 0f;
        Time.TimeScale = DeathSlowTimeScale;
        bool slowed = true;
        while (DeathBeatElapsed < DeathBeatSeconds - 1e-4f)
        {
            yield return null;
            DeathBeatElapsed += Time.UnscaledDeltaTime;
            if (!slowed || DeathBeatElapsed < DeathSlowSeconds - 1e-4f) continue;
            slowed = false;
            // A pause taken during the slow-down owns the time scale; it sets normal speed when it ends.
            if (Time.TimeScale == DeathSlowTimeScale) Time.TimeScale = 1f;
        }
        DeathBeatActive = false;
        DeathBeatElapsed = 0f;
        // The level's coins are lost with it: the counter goes back to the saved total.
        if (TotalCoins is not null) TotalCoins.Value = SaveData.Instance.UserCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        LevelFailPanel?.SetActive(true);
        AdService.ShowInterstitial();
    }
}
