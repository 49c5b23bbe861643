/*
 * Shows one model per outfit category and stores the chosen id, both on the outfit screen and on
 * figures that merely wear the saved outfit. Each enable puts the stored items back on, and Start
 * wires tabs and buttons where there are any. Clicks and restores both end in ApplyItem, which
 * switches models and writes Prefs. WardrobeFollow uses Instance to reload the outfit for another
 * figure. The ad count is separate from ApplyItem, so the caller of HandleAdCounter decides what
 * counts as a change.
 */
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Roamtown.Frontend;

/// <summary>
/// Dresses a figure from the outfit catalogue, one item a category, keeping each choice under "Applied_" and the
/// category's name; as the outfit screen it wires the category tabs and item buttons, and every fifth counted
/// change asks for an interstitial.
/// </summary>
public sealed class CustomizationManager : Behaviour
{
    public const string AD_COUNT_KEY = "CustomizationAdCount";
    public const int AD_TRIGGER_COUNT = 5;
    public const string IsCustomizeAd = "IsCustomizeAd";

    public static CustomizationManager? Instance;

    public sealed class CustomizationItem
    {
        public string id = "";
        public CustomizationType type;
        public GameObject? model;
        public Button? applyButton;
    }

    public sealed class CategoryUI
    {
        public CustomizationType type;
        public Button? categoryButton;
        public GameObject? panel;
    }

    /// <summary>
    /// Entries may be null here and in categories, so each walk over the lists has to check for it.
    /// </summary>
    public List<CustomizationItem?> items = new();
    public List<CategoryUI?> categories = new();

    /// <summary>What an interstitial request does; the ad layer plugs in here.</summary>
    public static Action? ShowInterstitial { get; set; }

    /// <summary>
    /// The manager that woke last holds Instance.
    /// </summary>
    protected override void Awake() => Instance = this;

    protected override void OnEnable() => LoadSavedCustomizations();

    /// <summary>
    /// Two empty lists also return silently, since TrueForAll is true for an empty list. A null
    /// item makes the test false, so setup runs and logs it.
    /// </summary>
    protected override void Start()
    {
        // A figure that only wears the saved outfit (the hero in the city) has no screen to wire or complain about.
        if (categories.Count == 0 && items.TrueForAll(i => i != null && i.applyButton == null))
        {
            return;
        }

        SetupCategoryButtons();
        SetupItemButtons();
    }

    public void LoadSavedCustomizations()
    {
        foreach (var type in Enum.GetValues<CustomizationType>())
        {
            if (!Prefs.HasKey(Worn.Key(type)))
            {
                continue;
            }

            string id = Prefs.GetString(Worn.Key(type));
            // Id and category must both match; a stored id that no item carries leaves the
            // category's models as they are.
            var item = items.Find(i => i != null && i.id == id && i.type == type);
            if (item != null)
            {
                ApplyItem(item);
            }
        }
    }

    /// <summary>
    /// Touches one category only: putting on an item of Frocks hides the other Frocks but leaves
    /// Tops and Pants showing. The id is stored even when the item has no model.
    /// </summary>
    public void ApplyItem(CustomizationItem item)
    {
        Worn.ShowOnly(items.Where(i => i != null && i.type == item.type).Select(i => i!.model), item.model);
        Prefs.SetString(Worn.Key(item.type), item.id);
        Prefs.Save();
    }

    private void SetupCategoryButtons()
    {
        if (categories.Count == 0)
        {
            Log.Warning("CustomizationManager: No categories assigned.");
            return;
        }

        foreach (var category in categories)
        {
            if (category == null)
            {
                Log.Warning("CustomizationManager: Null category entry.");
                continue;
            }

            if (category.categoryButton == null || category.panel == null)
            {
                Log.Warning($"CustomizationManager: Missing UI references for {category.type}");
                continue;
            }

            var type = category.type;
            category.categoryButton.OnClick.RemoveAllListeners();
            category.categoryButton.OnClick.AddListener(() => ShowCategory(type));
        }

        // Leaves one category open from the start. It runs even if some entries were skipped
        // above, and hides every panel whose type is not Tops.
        ShowCategory(CustomizationType.Tops);
    }

    private void SetupItemButtons()
    {
        if (items.Count == 0)
        {
            Log.Warning("CustomizationManager: No items assigned.");
            return;
        }

        foreach (var item in items)
        {
            if (item == null)
            {
                Log.Warning("CustomizationManager: Null item found in list.");
                continue;
            }

            if (item.applyButton == null)
            {
                Log.Warning("CustomizationManager: ApplyButton missing for item ID: " + item.id);
                continue;
            }

            var it = item;
            item.applyButton.OnClick.RemoveAllListeners();
            item.applyButton.OnClick.AddListener(() => ApplyItem(it));
        }
    }

    public void ShowCategory(CustomizationType type)
    {
        foreach (var category in categories)
        {
            // Compares each entry's type, so panels sharing a category open together.
            category?.panel?.SetActive(category.type == type);
        }
    }

    /// <summary>Counts one customisation; every fifth asks for an interstitial.</summary>
    public void HandleAdCounter()
    {
        // With 3 stored, count becomes 4 and is only saved; with 4 stored it becomes 5, passes the
        // test against 4, asks for the ad and is saved as 0.
        int count = Prefs.GetInt(AD_COUNT_KEY, 0) + 1;
        if (count > AD_TRIGGER_COUNT - 1)
        {
            AdCall();
            // The count restarts even when AdCall shows nothing, so the next request is again five
            // changes away.
            count = 0;
        }

        Prefs.SetInt(AD_COUNT_KEY, count);
        Prefs.Save();
    }

    public void AdCall()
    {
        // Needs both a plugged-in handler and the remote flag; without a handler the flag is not
        // read.
        if (ShowInterstitial != null && RemoteFlags.IsOn(IsCustomizeAd))
        {
            ShowInterstitial();
        }
    }

    protected override void OnDestroy()
    {
        // A destroyed manager must not clear an Instance that a later one has taken over.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    [EngineReset]
    private static void ResetStatics()
    {
        Instance = null;
    }
}
