using System.Runtime.InteropServices;
using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Engine.Platform;

/// <summary>
/// What the game knows about the device it runs on. On the desktop the model text can be set to play a
/// particular phone (<c>PEEKSHOT_DEVICE_MODEL</c>, else the stored setting "DeviceModel"), and vibration is only
/// recorded and logged, when the stored setting "Vibration" (default on) allows it.
/// </summary>
public static class Device
{
    public const string ModelEnvironmentVariable = "PEEKSHOT_DEVICE_MODEL";
    public const string ModelSettingKey = "DeviceModel";
    public const string VibrationSettingKey = "Vibration";

    private static int[] Vibrations => WorldServices.Here.GetOrAdd<VibrationCounter>().Count;

    private sealed class VibrationCounter
    {
        public readonly int[] Count = new int[1];
    }

    /// <summary>The device model text, e.g. "Desktop PC (Linux)".</summary>
    public static string Model
    {
        get
        {
            string? fromEnvironment = Environment.GetEnvironmentVariable(ModelEnvironmentVariable);
            if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
            string? stored = StoredSettings.GetStringOrNull(ModelSettingKey);
            return string.IsNullOrWhiteSpace(stored) ? DefaultModel : stored;
        }
    }

    public static string DefaultModel { get; } = $"Desktop PC ({OperatingSystemName()})";

    public static bool VibrationEnabled => StoredSettings.GetBool(VibrationSettingKey, true);

    /// <summary>How often the game of the current world asked for a vibration while vibration was enabled.</summary>
    public static int VibrationCount => Vibrations[0];

    /// <summary>One short vibration; a desktop has no motor, so it is counted and logged.</summary>
    public static void Vibrate()
    {
        if (!VibrationEnabled) return;
        Interlocked.Increment(ref Vibrations[0]);
        Log.Info("Vibrate");
    }

    internal static void ResetForTests() => Vibrations[0] = 0;

    private static string OperatingSystemName()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) return "Linux";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return "Windows";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return "macOS";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.FreeBSD)) return "FreeBSD";
        return "Unknown";
    }
}
