using System.Text.Json;

namespace Peekshot.Game;

// The configuration asset is read by the serializer the compiler generates for it (GameJson), so a field added to
// the settings is read without anyone remembering to. Its first use costs the native build about 0.3 ms more than
// reading the document member by member did (0.6 ms against 0.3 ms, once, at start; later reads take 4 µs either way).
public sealed partial class Jelm_Settings
{
    /// <summary>The settings the asset's text holds; null for a JSON null. Throws <see cref="JsonException"/> when it is not a settings asset.</summary>
    internal static Jelm_Settings? ReadAsset(string text) => JsonSerializer.Deserialize(text, GameJson.SettingsAsset.Jelm_Settings);
}
