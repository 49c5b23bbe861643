using System.Globalization;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Quindle;

/// <summary>
/// Runs the gameplay scene's one ordered chain of missions. The current index is kept in "Objective"; every
/// report of a mission probe comes in through <see cref="CheckObjectiveStatus"/>, which advances the current
/// mission's speeches and count, and a finished mission pays its coins, tells the scene's objects and assigns the
/// next one. After the last mission the index goes back to 0 and the scene reloads.
/// </summary>
public partial class ObjectiveManager : Behaviour
{
    public const string ObjectiveKey = "Objective";

    public int CurrentObjectiveIndex;
    public List<ObjectiveItem> Objectives = new();

    public static ObjectiveManager? instance;

    public bool ResetObjectiveIndexOnStart = true;
    public GameObject? ObjectivePanel;
    public Text? Text_Description;
    public Image? Image_Icon;
    public GameObject? MissionStatementPanel;
    public GameObject? Arrow;
    public Transform? ArrowPosition;
    public GameObject? Panel_ObjectiveDone;
    public GameObject? Confetti;
    public Text? Text_ObjectiveDoneCoin;
    public Image? Image_ObjectiveDoneCoin;
    public Text? Text_ObjectiveCountDown;
    public GameObject? Panel_ObjectiveCountDown;
    public bool AssignObjectivesOnStart = true;
    public MissionObjectGroup?[] missionObjectGroups = Array.Empty<MissionObjectGroup?>();
    public Sprite? Sprite_Tick;
    public Routine? currentRoutine;

    /// <summary>The current mission, or null when the index is outside the chain.</summary>
    public ObjectiveItem? Objective_Current =>
        CurrentObjectiveIndex >= 0 && CurrentObjectiveIndex < Objectives.Count ? Objectives[CurrentObjectiveIndex] : null;

    protected override void Awake()
    {
        CurrentObjectiveIndex = ResetObjectiveIndexOnStart ? 0 : Prefs.GetInt(ObjectiveKey, 0);
        instance = this;
        if (CurrentObjectiveIndex == 7)
        {
            Log.Warning("Objective index was 7, forcing back to 6");
            CurrentObjectiveIndex = 6;
            Prefs.SetInt(ObjectiveKey, 6);
            Prefs.Save();
        }

        if (CurrentObjectiveIndex < 0 || (CurrentObjectiveIndex >= Objectives.Count && Objectives.Count > 0))
        {
            // A damaged store or a save from a longer chain: outside the chain no mission would ever come again.
            Log.Warning($"Objective index {CurrentObjectiveIndex.ToString(CultureInfo.InvariantCulture)} is outside the chain, starting from mission 0");
            CurrentObjectiveIndex = 0;
        }

        foreach (var item in Objectives)
        {
            item.ResetRunState();
        }
    }

    protected override void Start()
    {
        if (!AssignObjectivesOnStart)
        {
            return;
        }

        CallLastActions_FromLastObjective_OnStartingGame();
        ActivateMissionSpecialObjects();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// The one entry of every mission report: true when the event counted for the current mission. Also moves the
    /// speeches on and assigns the mission once its speeches are over.
    /// </summary>
    public bool CheckObjectiveStatus(string objectName, ObjectiveType type)
    {
        var item = Objective_Current;
        if (item == null)
        {
            return false;
        }

        if (objectName == item.Speecher && item.SpeecIndex == 0)
        {
            RemoveTarget();
        }

        if (item.isDone)
        {
            return false;
        }

        if (item.Speeches.Count > 0 && item.SpeecIndex == item.Speeches.Count)
        {
            item.SpeecIndex = item.Speeches.Count + 1;
            RunTriggerAction(item.ObjectNameForTriggerAfterSpeechBeforeMission, item.ObjectTagForTriggerAfterSpeechBeforeMission,
                item.EventNameForTriggerAfterSpeechBeforeMission);
            AssignObjective();
            if (item.isDone)
            {
                return false;
            }
        }

        if (item.ObjectiveAmount <= 0 || type != item.ObjectiveType)
        {
            return false;
        }

        if (type == ObjectiveType.Speak && item.RelatedObjectName == objectName)
        {
            Speak(item.RelatedObjectName);
            return true;
        }

        if (item.RelatedObjectName != objectName)
        {
            return false;
        }

        item.ObjectiveAmount -= 1;
        if (item.ShowMarker)
        {
            RemoveTarget();
        }

        if (Text_ObjectiveCountDown != null)
        {
            Text_ObjectiveCountDown.Value = item.ObjectiveAmount.ToString(CultureInfo.InvariantCulture);
        }

        if (item.ObjectiveAmount <= 0)
        {
            item.isDone = true;
            StartCoroutine(ObjectiveDone(item));
        }

        return true;
    }

    /// <summary>The current mission's speaker says its next line; the last line finishes a Speak mission.</summary>
    public void Speak(string Name)
    {
        var item = Objective_Current;
        if (item == null || item.Speecher != Name)
        {
            return;
        }

        if (item.SpeecIndex < item.Speeches.Count && SpeechManager.instance != null)
        {
            SpeechManager.instance.Show_Speach(item.Speeches[item.SpeecIndex], item.Speecher);
        }

        item.SpeecIndex += 1;
        if (item.SpeecIndex != item.Speeches.Count)
        {
            return;
        }

        if (item.ObjectiveType == ObjectiveType.Speak)
        {
            item.isDone = true;
            StartCoroutine(ObjectiveDone(item));
        }
        else
        {
            AssignObjective();
        }
    }

    /// <summary>Shows the current mission on the HUD: description, icon, the countdown for counted kinds, the sound.</summary>
    public void AssignObjective()
    {
        var item = Objective_Current;
        if (item == null)
        {
            return;
        }

        ActivateMissionSpecialObjects();
        if (item.isDone)
        {
            return;
        }

        if (Text_Description != null)
        {
            Text_Description.Value = item.Description;
        }

        if (Image_Icon != null)
        {
            Image_Icon.Sprite = item.Icon;
        }

        SetCountDown(null);
        bool counted = item.ObjectiveType is ObjectiveType.Time or ObjectiveType.Count or ObjectiveType.Kill;
        if (counted && item.ObjectiveAmount > 0)
        {
            SetCountDown(item.ObjectiveAmount.ToString(CultureInfo.InvariantCulture));
        }

        if (item.ShowMarker)
        {
            AssignTarget(GameObject.Find(item.RelatedObjectName));
        }

        GuideTo(GameObject.Find(item.RelatedObjectName));

        if (ObjectivePanel != null)
        {
            ObjectivePanel.SetActive(true);
        }

        if (AudioManager.instance != null)
        {
            AudioManager.instance.Play_ObjectiveNew();
        }
    }

    /// <summary>Sets the description text from the current mission (wired to scene controls).</summary>
    public void Refresh_Objective_Text()
    {
        var item = Objective_Current;
        if (item != null && Text_Description != null)
        {
            Text_Description.Value = item.Description;
        }
    }

    /// <summary>Aims the objective pointer at <paramref name="target"/> and switches it on, when both exist.</summary>
    public void AssignTarget(GameObject? target)
    {
        var pointer = TargetPointer.Instance;
        if (pointer != null && target != null)
        {
            pointer.PointedTarget = target;
            pointer.Enabled = true;
        }
    }

    /// <summary>Switches the objective pointer off when there is one.</summary>
    public void RemoveTarget()
    {
        var pointer = TargetPointer.Instance;
        if (pointer != null)
        {
            pointer.Enabled = false;
        }

        GuideTo(null);
    }

    /// <summary>Hides every mission-object group, then shows the current mission's group.</summary>
    public void ActivateMissionSpecialObjects()
    {
        foreach (var group in missionObjectGroups)
        {
            if (group == null)
            {
                continue;
            }

            foreach (var go in group.missionObjects)
            {
                if (go != null)
                {
                    go.SetActive(false);
                }
            }
        }

        string index = CurrentObjectiveIndex.ToString(CultureInfo.InvariantCulture);
        if (CurrentObjectiveIndex >= 0 && CurrentObjectiveIndex < missionObjectGroups.Length)
        {
            var group = missionObjectGroups[CurrentObjectiveIndex];
            if (group != null)
            {
                foreach (var go in group.missionObjects)
                {
                    if (go != null)
                    {
                        go.SetActive(true);
                    }
                }
            }

            Log.Info("Activated mission objects for mission index: " + index);
        }
        else
        {
            Log.Warning("No MissionObjectGroup for objective index: " + index);
        }
    }

    /// <summary>
    /// Runs the previous mission's completion action again, so a restored game puts the world back to where the
    /// last finished mission left it; only while the current mission is in the chain, not done and not the first.
    /// </summary>
    public void CallLastActions_FromLastObjective_OnStartingGame()
    {
        var current = Objective_Current;
        if (current != null && !current.isDone && CurrentObjectiveIndex > 0)
        {
            RunCompletionAction(Objectives[CurrentObjectiveIndex - 1]);
        }
    }

    private void SetCountDown(string? amount)
    {
        if (Text_ObjectiveCountDown != null)
        {
            Text_ObjectiveCountDown.Value = amount ?? "";
        }

        if (Panel_ObjectiveCountDown != null)
        {
            Panel_ObjectiveCountDown.SetActive(amount != null);
        }
    }

    private static void RunCompletionAction(ObjectiveItem item) =>
        RunTriggerAction(item.ObjectNameForTrigger, item.ObjectTagForTrigger, item.EventNameForTrigger);

    /// <summary>
    /// Calls <paramref name="method"/> by name on the active object named <paramref name="objectName"/>, or, without
    /// a name, on every active object tagged <paramref name="tag"/>; nothing when the method or both targets are empty.
    /// </summary>
    internal static void RunTriggerAction(string objectName, string tag, string method)
    {
        if (string.IsNullOrEmpty(method))
        {
            return;
        }

        if (!string.IsNullOrEmpty(objectName))
        {
            var target = GameObject.Find(objectName);
            if (target != null)
            {
                target.SendMessage(method);
            }
        }
        else if (!string.IsNullOrEmpty(tag))
        {
            foreach (var target in GameObject.FindGameObjectsWithTag(tag))
            {
                target.SendMessage(method);
            }
        }
    }

    [EngineReset]
    internal static void ResetStatic() => instance = null;
}
