/*
 * Keeps one accessory per kind showing on the figure and remembers the choice in Prefs. Start
 * wires the tabs and item buttons, then puts the stored items back on; restoring, clicking and
 * unlocking all end in ApplyAccessory, which switches the models and stores the id. The reward
 * runs in two steps linked by a stored id: setrwaedaccesory records the item, and GiveReward later
 * looks it up. WardrobeFollow reaches the screen through ins to dress a newly shown figure.
 */
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Frontend;

/// <summary>
/// The accessory screen of the selection scene: a tab per kind, an apply button per item, the applied item of
/// each kind kept under "Applied_" and the kind's name, and the reward entry that unlocks an accessory after an ad.
/// </summary>
public sealed class AccessoryManager : Behaviour
{
    public const string RewardKey = "currentacce";

    public static AccessoryManager? ins;

    public sealed class AccessoryItem
    {
        public string id = "";
        public GameObject? model;
        public Button? unlockButton;
        public Button? applyButton;
        public AccessoryType type;
    }

    public List<AccessoryItem> accessories = new();
    public GameObject? necklacePanel;
    public GameObject? shoulderPropPanel;
    public GameObject? mufflerPanel;
    public GameObject? customizationPanel;
    public GameObject? selectionPanel;
    public Button? necklaceBtn;
    public Button? shoulderPropBtn;
    public Button? mufflerBtn;
    public GameObject? loadinggame;
    public AccessoryType currentType = AccessoryType.Necklace;

    /// <summary>
    /// Set on each enable, so ins is the screen enabled last.
    /// </summary>
    protected override void OnEnable() => ins = this;

    protected override void Start()
    {
        necklaceBtn?.OnClick.AddListener(() => ShowAccessoryType(AccessoryType.Necklace));
        shoulderPropBtn?.OnClick.AddListener(() => ShowAccessoryType(AccessoryType.ShoulderProp));
        mufflerBtn?.OnClick.AddListener(() => ShowAccessoryType(AccessoryType.Muffler));
        SetupUI();
        ApplySavedAccessories();
    }

    private void SetupUI()
    {
        foreach (var item in accessories)
        {
            var it = item;
            if (it.unlockButton != null)
            {
                // Clearing first keeps one click from running the handler twice if the button was
                // wired before.
                it.unlockButton.OnClick.RemoveAllListeners();
                it.unlockButton.OnClick.AddListener(() => setrwaedaccesory(it));
                it.unlockButton.GameObject.SetActive(false);
            }

            if (it.applyButton != null)
            {
                it.applyButton.OnClick.RemoveAllListeners();
                it.applyButton.OnClick.AddListener(() => ApplyAccessory(it));
                it.applyButton.GameObject.SetActive(true);
            }
        }
    }

    /// <summary>Wears the stored item of every kind.</summary>
    public void ApplySavedAccessories()
    {
        foreach (var type in Enum.GetValues<AccessoryType>())
        {
            // A kind with no stored choice is skipped, so its models keep the state they already
            // have.
            if (!Prefs.HasKey(Worn.Key(type)))
            {
                continue;
            }

            string id = Prefs.GetString(Worn.Key(type));
            // Both id and kind must match. An id stored for Necklace that only a Muffler item
            // carries finds nothing, and the necklace models stay untouched.
            var item = accessories.Find(a => a.id == id && a.type == type);
            if (item != null)
            {
                ApplyAccessory(item);
            }
        }
    }

    public void ShowAccessoryType(AccessoryType type)
    {
        currentType = type;
        necklacePanel?.SetActive(type == AccessoryType.Necklace);
        shoulderPropPanel?.SetActive(type == AccessoryType.ShoulderProp);
        mufflerPanel?.SetActive(type == AccessoryType.Muffler);
    }

    /// <summary>
    /// Replaces the worn item of the same kind only; a muffler stays on when a necklace changes. An
    /// item without a model still hides the others of its kind and is stored.
    /// </summary>
    public void ApplyAccessory(AccessoryItem item)
    {
        // The item's own model is normally among those hidden, so showing it must come last.
        Worn.ShowOnly(accessories.Where(a => a.type == item.type).Select(a => a.model), item.model);
        Prefs.SetString(Worn.Key(item.type), item.id);
        Prefs.Save();
    }

    public void UnlockAccessory(AccessoryItem item)
    {
        item.unlockButton?.GameObject.SetActive(false);
        item.applyButton?.GameObject.SetActive(true);
        ApplyAccessory(item);
    }

    /// <summary>The reward after the accessory ad: unlocks and wears the item the ad was for.</summary>
    public void GiveReward()
    {
        string id = Prefs.GetString(RewardKey, "");
        if (id.Length == 0)
        {
            return;
        }

        // Ids need not be unique: matches of different kinds are all worn, while among matches of
        // one kind the last in the list stays on and stored.
        foreach (var item in accessories.Where(a => a.id == id).ToList())
        {
            UnlockAccessory(item);
            Log.Error("unlock");
        }
    }

    /// <summary>
    /// Keeps a single pending id, so a second request replaces the first.
    /// </summary>
    public void setrwaedaccesory(AccessoryItem item) => Prefs.SetString(RewardKey, item.id);

    public void GiveRandomAccessory()
    {
        // An active unlock button is the mark of a locked item; UnlockAccessory switches it off,
        // which takes the item out of later draws.
        var locked = accessories.Where(a => a.unlockButton != null && a.unlockButton.GameObject.ActiveSelf).ToList();
        if (locked.Count == 0)
        {
            Log.Info("All accessories are already unlocked!");
            return;
        }

        var pick = locked[Rng.Default.Range(0, locked.Count)];
        UnlockAccessory(pick);
        Log.Info("Unlocked random accessory: " + pick.id);
    }

    public void BackCustom()
    {
        customizationPanel?.SetActive(false);
        selectionPanel?.SetActive(true);
    }

    public void Next()
    {
        Prefs.DeleteKey("LastLocation");
        Prefs.DeleteKey("Keys");
    }

    public void GamePlay() => loadinggame?.SetActive(true);

    protected override void OnDestroy()
    {
        // Only the current holder clears ins, so destroying an older screen leaves a newer one
        // reachable.
        if (ins == this)
        {
            ins = null;
        }
    }

    [EngineReset]
    private static void ResetStatics() => ins = null;
}
