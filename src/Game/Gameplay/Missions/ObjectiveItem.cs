using Roamtown.Platform.Rendering;

namespace Quindle;

/// <summary>
/// One mission of the chain: what the speaker says first, what counts, what it pays and which scene objects are
/// told before it starts and when it is done. A shared data asset: <see cref="SpeecIndex"/>, <see cref="isDone"/>
/// and <see cref="ObjectiveAmount"/> are run-time state that the mission manager resets at every scene start.
/// </summary>
public sealed class ObjectiveItem
{
    public List<string> Speeches = new();
    public int SpeecIndex;
    public string Speecher = "";
    public bool ShowSpeecherMarker;
    public string ObjectNameForTriggerAfterSpeechBeforeMission = "";
    public string ObjectTagForTriggerAfterSpeechBeforeMission = "";
    public string EventNameForTriggerAfterSpeechBeforeMission = "";
    public int ID;
    public string Title = "";
    public string Description = "";
    public Sprite? Icon;
    public bool isDone;
    public int CoinAmount;
    public ObjectiveType ObjectiveType;
    public int ObjectiveAmount;
    public string RelatedObjectName = "";
    public string ObjectNameForTrigger = "";
    public string ObjectTagForTrigger = "";
    public string EventNameForTrigger = "";
    public bool ShowMarker;
    public int R_ObjectiveAmount;
    public int R_SpeecIndex;

    public ObjectiveItem(string assetName = "ObjectiveItem") => AssetName = assetName;

    /// <summary>The asset's own name, as it appears in its text form.</summary>
    public string AssetName { get; }

    /// <summary>Puts the run-time fields back to the values the chain was authored with.</summary>
    public void ResetRunState()
    {
        isDone = false;
        SpeecIndex = R_SpeecIndex;
        ObjectiveAmount = R_ObjectiveAmount;
    }

    /// <summary>The asset's text form: its name and type, e.g. "GoToFountain (Quindle.ObjectiveItem)".</summary>
    public override string ToString() => $"{AssetName} ({GetType().FullName})";
}
