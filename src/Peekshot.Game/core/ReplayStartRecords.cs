using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Peekshot.Engine.Replays;

namespace Peekshot.Game;

/// <summary>
/// The save and the settings as a replay carries them: nothing of the player's secrets leaves the machine. The
/// save's hash is made with the pass-phrase, so a replay holds the save's values without it and whether it held;
/// its playback seals the values again with the pass-phrase a playback has (the built-in one: it carries neither
/// the variable nor the setting), or leaves them unsealed, so the game finds what it found in the recorded run.
/// The settings go without the "SavePassphrase" setting.
/// </summary>
public static class ReplayStartRecords
{
    /// <summary>The settings that are secrets and never go into a replay.</summary>
    public static IReadOnlyList<string> SecretSettings { get; } = [SavePassphrase.SettingKey];

    /// <summary>The save file's values and whether its hash held with the current pass-phrase; empty when there is no file.</summary>
    public static (byte[] Record, ReplaySaveKind Kind) CaptureSave(byte[] file)
    {
        if (file.Length == 0) return ([], ReplaySaveKind.File);
        var values = new SaveData();
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(file);
        }
        catch (DecoderFallbackException)
        {
            return (UnreadableMark, ReplaySaveKind.Unreadable);
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (!SaveFileFormat.TryApply(text, values, out _)) return (UnreadableMark, ReplaySaveKind.Unreadable);
        string stored = values.hashedSaveData;
        values.hashedSaveData = "";
        bool held = SaveLoadManager.GetHashedData(SaveFileFormat.Write(HashingCopy(values, SavePassphrase.Current), withPassword: true)) == stored;
        return (Encoding.UTF8.GetBytes(SaveFileFormat.Write(values, withPassword: false)), held ? ReplaySaveKind.HashHeld : ReplaySaveKind.HashBroken);
    }

    /// <summary>The save file a playback starts from: the recorded values sealed (or not) as the recorded run found them.</summary>
    public static byte[] RestoreSave(byte[] record, ReplaySaveKind kind)
    {
        if (kind is ReplaySaveKind.File or ReplaySaveKind.Unreadable || record.Length == 0) return record;
        var values = new SaveData();
        if (!SaveFileFormat.TryApply(Encoding.UTF8.GetString(record), values, out string error))
            throw new ReplayException($"its save record is not a save: {error}");
        values.hashedSaveData = kind == ReplaySaveKind.HashHeld
            ? SaveLoadManager.GetHashedData(SaveFileFormat.Write(HashingCopy(values, SavePassphrase.BuiltIn), withPassword: true), SavePassphrase.BuiltIn)
            : "";
        return Encoding.UTF8.GetBytes(SaveFileFormat.Write(values, withPassword: false));
    }

    /// <summary>The settings file without its secrets; empty when there is none or it is no JSON object (the game then runs on defaults, as it did).</summary>
    public static byte[] CaptureSettings(byte[] file)
    {
        if (file.Length == 0) return [];
        try
        {
            if (JsonNode.Parse(file, documentOptions: new JsonDocumentOptions { MaxDepth = 32 }) is not JsonObject settings) return [];
            foreach (string secret in SecretSettings) settings.Remove(secret);
            return Encoding.UTF8.GetBytes(settings.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            return [];
        }
    }

    // What stands for a save the game could not read: it cannot read this either.
    private static readonly byte[] UnreadableMark = "not a save file"u8.ToArray();

    private static SaveData HashingCopy(SaveData values, string passphrase) =>
        new(values.UserCoins, values.LevelUnlocked, values.isPlayerUnlocked, values.isGunUnlocked, values.isClothPackUnlocked,
            values.isDanceUnlocked)
        { Password = passphrase, hashedSaveData = "" };
}
