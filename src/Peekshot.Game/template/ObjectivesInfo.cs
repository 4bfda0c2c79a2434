using Peekshot.Engine.Scenes;

namespace Jelm.GameController;

/// <summary>One objective of a level: what to do, an optional marker, and what happens when it is done.</summary>
public sealed class ObjectivesInfo
{
    [Multiline] public string Instruction = "";

    [Tooltip("ObjectiveMarker field is optional. This object will be deactivated upon objective completion.")]
    public GameObject? ObjectiveMarker;

    public SceneEvent OnObjectiveComplete = new();

    internal bool ShowMarkerInfo() => ObjectiveMarker is null;
}
