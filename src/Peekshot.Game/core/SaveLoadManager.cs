using System.Security.Cryptography;
using System.Text;
using Peekshot.Engine.Platform;
using Peekshot.Engine.Platform.Storage;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game;

/// <summary>
/// Reads and writes the shared <see cref="SaveData"/> as "SaveFile.json" in the persistent data folder (layout in
/// <see cref="SaveFileFormat"/>). The file carries a hash of its values and the pass-phrase; a file whose values no
/// longer match it was edited by hand and is reset to the defaults. Writes are atomic, so an interrupted save
/// leaves the previous file; a file that cannot be read is moved aside to SaveFile.json.bad by the next save.
/// A component without fields: every operation is static.
/// </summary>
public sealed class SaveLoadManager : Component
{
    public const string FileName = "SaveFile.json";

    /// <summary>Save files are well under a kilobyte; anything this large is not ours.</summary>
    internal const int MaxFileBytes = 64 * 1024;

    /// <summary>Reads the save file into the shared record; see the class comment for what a changed file does.</summary>
    public static void LoadGame()
    {
        string path = GetFilePath();
        string formatError = "";
        var state = FileStore.ReadStored(path, MaxFileBytes,
            text => SaveFileFormat.TryApply(text, SaveData.Instance, out formatError) ? null : formatError, out string? error);
        if (state == StoredFileState.Missing)
        {
            Log.Info("<color=Green>New Save Game File Created</color>" + path);
            SaveGame();
            return;
        }
        if (state == StoredFileState.Unreadable)
        {
            // The record keeps its values; the next save moves the file aside to SaveFile.json.bad, then replaces it.
            Log.Error($"The save file {path} was not loaded: {error}");
            return;
        }

        string hash = GetHashedData(JsonConvertor());
        if (hash == SaveData.Instance.hashedSaveData) return;

        Log.Warning("<color=Red>Changes Detected</color>");
        Log.Info("<color=Yellow>Creating New File</color>");
        SaveData.Instance = new SaveData();
        ResetSavedGame();
        SaveGame();
    }

    /// <summary>Hashes the shared record and writes it to the save file.</summary>
    public static void SaveGame()
    {
        string path = GetFilePath();
        var record = SaveData.Instance;
        record.hashedSaveData = GetHashedData(JsonConvertor());
        // Success is told once the file is in place; a failed write has logged its error instead.
        if (FileStore.WriteText(path, SaveFileFormat.Write(record, withPassword: false)))
            Log.Info("Saving Contents: <color=Green>Successful</color>" + path);
    }

    /// <summary>
    /// Puts the defaults in place of the save file; without a file, nothing happens. The new file replaces the old
    /// one in a single rename, so there is no moment without a save file.
    /// </summary>
    public static void ResetSavedGame()
    {
        string path = GetFilePath();
        if (!FileStore.Exists(path)) return;
        SaveData.Instance = new SaveData();
        Log.Info("<color=Green>Save File Is Set To Default Values, Saving New Default Contents </color>" + path);
        SaveGame();
    }

    private static string GetFilePath() => Path.Combine(DataPaths.PersistentDataPath, FileName);

    /// <summary>The hashed text: the hashing copy of the shared record, with its pass-phrase first.</summary>
    internal static string JsonConvertor() => SaveFileFormat.Write(SaveData.ClassObject(), withPassword: true);

    /// <summary>SHA-256 over the text with the pass-phrase appended, as upper-case hex digits per byte.</summary>
    internal static string GetHashedData(string gamedatacontents) => GetHashedData(gamedatacontents, SavePassphrase.Current);

    /// <summary>The hash made with the given pass-phrase.</summary>
    internal static string GetHashedData(string gamedatacontents, string passphrase)
    {
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(gamedatacontents + passphrase));
        return DigestToText(digest);
    }

    /// <summary>
    /// Each byte as upper-case hexadecimal without a leading zero (0x0A gives "A", 0x00 "0", 0xFF "FF"), joined with
    /// nothing between. Not reversible, but it is the form existing save files carry.
    /// </summary>
    internal static string DigestToText(ReadOnlySpan<byte> digest)
    {
        var text = new StringBuilder(digest.Length * 2);
        foreach (byte b in digest) text.Append(b.ToString("X"));
        return text.ToString();
    }
}
