using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Peekshot.Desktop;

/// <summary>
/// Options whose values are read by our own rules, so that a wrong value is reported in the player's words
/// ("--seed takes a whole number, not 'x'") rather than as a failed conversion to a .NET type.
/// </summary>
internal static class OptionValues
{
    public static Option<int?> WholeNumber(string name, string description, int min = int.MinValue) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            string text = Single(result);
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min)
                return value;
            result.AddError(min == int.MinValue
                ? $"{name} takes a whole number, not '{text}'."
                : $"{name} takes a whole number from {min} up, not '{text}'.");
            return null;
        },
    };

    public static Option<float?> PositiveSeconds(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            string text = Single(result);
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) && value > 0)
                return value;
            result.AddError($"{name} takes a number of seconds above 0, such as 0.0125, not '{text}'.");
            return null;
        },
    };

    /// <summary>A folder or file path that must not be empty (an empty one would silently mean "the default").</summary>
    public static Option<string?> NonEmptyPath(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            string text = Single(result);
            if (!string.IsNullOrWhiteSpace(text)) return text;
            result.AddError($"{name} needs a path; an empty value is not one.");
            return null;
        },
    };

    private static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
}
