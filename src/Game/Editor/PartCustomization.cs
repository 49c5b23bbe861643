using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;
using Torvane.Common;

namespace Torvane.Plimm;

/// <summary>
/// The options of one part of the edited character: a catalogue built from the part's models (object models are
/// found by name inside the character; an object model that is missing is left out), one option per colour
/// variant, an optional colour slider over a gradient, and change events that link parts in the scene.
/// </summary>
public class PartCustomization
{
    public string partPrefix = "XXX_";
    public IReadOnlyList<PartItem> partDatabase = Array.Empty<PartItem>();
    public readonly SceneEvent onItemChange = new();
    public readonly SceneEvent onChangeToDefault = new();
    public readonly SceneEvent<int> onChangeToNonDefault = new();

    /// <summary>The colour slider's gradient; null for a part without a slider.</summary>
    public Gradient? sliderGradient;

    public readonly List<ItemData> itemsList = new();

    private EditorCharacter? character;

    public PartCustomization(string prefix, IReadOnlyList<PartItem> database, Gradient? slider = null)
    {
        partPrefix = prefix;
        partDatabase = database;
        sliderGradient = slider;
    }

    /// <summary>The character being dressed (null before <see cref="Init"/>).</summary>
    protected EditorCharacter? Character => character;

    /// <summary>The chosen option (null before <see cref="Init"/> or with an empty catalogue).</summary>
    public ItemData? Current { get; private set; }

    /// <summary>The colour slider's position, 0..1.</summary>
    public float SliderValue { get; private set; }

    /// <summary>Raised after every choice, with or without the change events.</summary>
    public event Action? Selected;

    /// <summary>Raised with the slider's colour on every slider set.</summary>
    public event Action<Color>? SliderColorChanged;

    /// <summary>The colour the part is drawn in: the slider's when it has one, else the variant's.</summary>
    public Color AppliedColor => sliderGradient != null ? sliderGradient.Evaluate(SliderValue) : Current?.Color ?? SaveItemInfo.DefaultColor;

    /// <summary>Builds the catalogue from <paramref name="editable"/>'s objects and selects the default option silently.</summary>
    public void Init(EditorCharacter editable)
    {
        character = editable;
        itemsList.Clear();
        foreach (var item in partDatabase)
        {
            GameObject? model = null;
            if (item.IsObject && item.Key != PartItem.NullKey)
            {
                model = TransformHelpers.RecursiveFindChild(editable.Root, item.Key)?.GameObject;
                if (model == null)
                {
                    Log.Warning($"Part '{partPrefix}': no object '{item.Key}' in the character; option left out.");
                    continue;
                }

                model.SetActive(false);
            }

            int variants = Math.Max(1, item.Colors.Length);
            for (int i = 0; i < variants; i++)
            {
                itemsList.Add(new ItemData(item, i, model));
            }
        }

        if (itemsList.Count > 0)
        {
            Select(itemsList[0], false);
        }
    }

    /// <summary>Chooses <paramref name="option"/>; with <paramref name="notify"/> the change events are raised.</summary>
    public void Select(ItemData option, bool notify)
    {
        if (Current?.Model is { } old && old != option.Model)
        {
            old.SetActive(false);
        }

        Current = option;
        option.Model?.SetActive(true);
        character?.Refresh();
        Selected?.Invoke();
        if (!notify)
        {
            return;
        }

        onItemChange.Invoke();
        int index = IndexOf(option.Item);
        if (index <= 0)
        {
            onChangeToDefault.Invoke();
        }
        else
        {
            onChangeToNonDefault.Invoke(option.Item.Code ?? index);
        }
    }

    /// <summary>Moves the colour slider to <paramref name="value"/> (clamped to 0..1) and recolours the part.</summary>
    public void SetSlider(float value)
    {
        if (sliderGradient == null)
        {
            return;
        }

        SliderValue = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
        character?.Refresh();
        SliderColorChanged?.Invoke(AppliedColor);
    }

    /// <summary>A random option of the catalogue (events raised) and a random slider position.</summary>
    public virtual void Randomize(Rng rng)
    {
        if (itemsList.Count == 0)
        {
            return;
        }

        Select(itemsList[rng.Range(0, itemsList.Count)], true);
        SetSlider(rng.Value);
    }

    /// <summary>The saved form of the chosen option.</summary>
    public SaveItemInfo GetSaveItemInfo()
    {
        var current = Current;
        string key = current?.Key ?? "";
        return sliderGradient != null
            ? new SaveItemInfo(key, AppliedColor, current?.ColorIndex ?? 0, SliderValue)
            : new SaveItemInfo(key, current?.ColorIndex ?? 0, 0f);
    }

    /// <summary>Selects the option an entry names (events raised) and sets the slider; false when none matches.</summary>
    public bool ChangeWithSaveItemInfo(SaveItemInfo info)
    {
        var match = itemsList.FirstOrDefault(o => o.Key == info.itemKey && o.ColorIndex == info.colorIndexSelected);
        if (match == null)
        {
            Log.Warning($"Part '{partPrefix}': saved option '{info.itemKey}' #{info.colorIndexSelected} not in the catalogue; left as it is.");
            return false;
        }

        Select(match, true);
        SetSlider(info.sliderValueSelected);
        return true;
    }

    /// <summary>Dresses the character in the chosen option.</summary>
    internal virtual void Apply(EditorCharacter editable) => Current?.Item.Dress?.Invoke(editable, AppliedColor);

    /// <summary>The item code of a model: its place in the part's database (0 is the default model).</summary>
    public int IndexOf(PartItem item)
    {
        for (int i = 0; i < partDatabase.Count; i++)
        {
            if (ReferenceEquals(partDatabase[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}
