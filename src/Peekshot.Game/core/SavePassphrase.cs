using Peekshot.Engine.Platform.Storage;

namespace Peekshot.Game;

/// <summary>
/// The secret mixed into the save file's hash. It is a setting with a built-in default: the environment variable
/// <c>PEEKSHOT_SAVE_PASSPHRASE</c> wins, then the stored setting "SavePassphrase". It is never logged and never
/// written to the save file. Changing it makes every existing save file fail its check and reset.
/// </summary>
internal static class SavePassphrase
{
    public const string EnvironmentVariable = "PEEKSHOT_SAVE_PASSPHRASE";
    public const string SettingKey = "SavePassphrase";

    /// <summary>The pass-phrase of a run in which neither the variable nor the setting is set.</summary>
    internal const string BuiltIn = "Qm7vTz4K";

    public static string Current
    {
        get
        {
            string? fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
            if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
            string? stored = StoredSettings.GetStringOrNull(SettingKey);
            return string.IsNullOrEmpty(stored) ? BuiltIn : stored;
        }
    }
}
