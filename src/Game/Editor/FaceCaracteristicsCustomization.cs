using Roamtown.Content;
using Roamtown.Platform;

namespace Torvane.Plimm;

/// <summary>
/// Face-shape sliders: each name is a blend shape of the head, and a value v (0..1) gives it the weight v × 100.
/// The values last applied are saved with the character.
/// </summary>
public sealed class FaceCaracteristicsCustomization
{
    public readonly string[] blendName;
    private readonly Dictionary<string, float> currentValues = new();
    private EditorCharacter? character;

    public FaceCaracteristicsCustomization(params string[] names) => blendName = names;

    /// <summary>Raised with (name, value) when a shape is applied, so sliders can follow.</summary>
    public event Action<string, float>? Changed;

    public void Init(EditorCharacter editable)
    {
        character = editable;
        currentValues.Clear();
        foreach (var name in blendName)
        {
            currentValues[name] = 0f;
        }
    }

    /// <summary>The value last applied to <paramref name="name"/> (0 when never, or not a slider).</summary>
    public float Value(string name) => currentValues.GetValueOrDefault(name);

    /// <summary>Sets the shape named <paramref name="name"/>; a name the head lacks changes nothing.</summary>
    public void ChangeCharacteristic(string name, float newValue)
    {
        if (character == null || !Enum.TryParse<FaceShape>(name, false, out var shape) || !currentValues.ContainsKey(name))
        {
            return;
        }

        float v = float.IsNaN(newValue) ? 0f : Mathf.Clamp01(newValue);
        character.Face.Set(shape, v * 100f);
        currentValues[name] = v;
        Changed?.Invoke(name, v);
    }

    public void Randomize(Rng rng)
    {
        foreach (var name in blendName)
        {
            ChangeCharacteristic(name, rng.Value);
        }
    }

    public List<SaveItemInfo> GetSaveItemInfo() => blendName.Select(n => new SaveItemInfo(n, 0, currentValues.GetValueOrDefault(n))).ToList();

    /// <summary>Applies each entry whose name is a slider's; the others are skipped.</summary>
    public void ChangeWithSaveItemInfo(IEnumerable<SaveItemInfo> entries)
    {
        foreach (var entry in entries)
        {
            if (Array.IndexOf(blendName, entry.itemKey) < 0)
            {
                Log.Warning($"Saved face shape '{entry.itemKey}' is not a slider of this face; skipped.");
                continue;
            }

            ChangeCharacteristic(entry.itemKey, entry.sliderValueSelected);
        }
    }
}
