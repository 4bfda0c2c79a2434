namespace Peekshot.Desktop.Scenarios;

/// <summary>The platform services a scenario can operate: dialogs and the demo ads.</summary>
internal static class ScenarioServices
{
    public static bool PressDialog(string button) => false;

    public static string DescribeDialog() => "none";

    public static bool EndAd(bool finish) => false;
}
