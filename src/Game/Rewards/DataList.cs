/*
 * Keeps a dictionary of row objects keyed by option index and fills them from options records.
 * SetData passes each record to AddItem, which reuses the row for that index or copies the
 * template. Clear and Remove only deactivate rows, so a later AddItem with the same index revives
 * them. Under a vertical or grid layout group, adding a row also schedules a height update.
 */
using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.UI;

namespace Fennick;

/// <summary>
/// A pooled list view: one row per option index, made from the template on first use and reused after; clearing
/// only hides rows. A list under a layout group fits its height to the layout a moment after rows are added.
/// </summary>
public sealed class DataList : UIBehaviour
{
    private DataListOptions? _data;

    public Dictionary<int, UIBehaviour>? items;

    public void SetData(DataListOptions options)
    {
        _data = options;
        // Rows from an earlier, longer list stay visible unless Clear is called first. Two options
        // with the same index share one row, and the later one's data wins.
        foreach (var option in options.list)
        {
            AddItem(option, options.prefab != null ? options.prefab.GameObject : null);
        }
    }

    public UIBehaviour? AddItem(UIBehaviourOptions options, GameObject? template)
    {
        items ??= new Dictionary<int, UIBehaviour>();
        // A row destroyed from outside is still in the dictionary but compares equal to null, so
        // it is built anew and its entry replaced.
        if (!items.TryGetValue(options.index, out var row) || row == null)
        {
            if (template == null)
            {
                Log.Warning($"List '{Name}' has no template for row {options.index}.");
                return null;
            }

            var copy = CreateInstance(template, Transform, isActive: true);
            row = copy.GetComponent<UIBehaviour>();
            if (row == null)
            {
                Log.Warning($"List '{Name}': template '{template.Name}' has no row component.");
                // Without a row component the copy could not be tracked or reused, so it is
                // removed rather than left in the list.
                Destroy(copy);
                return null;
            }

            items[options.index] = row;
        }

        // Data goes in before activation, so a hidden row does not reappear with its old content.
        row.SetData(options);
        row.GameObject.SetActive(true);
        if (GetComponent<VerticalLayoutGroup>() != null || GetComponent<GridLayoutGroup>() != null)
        {
            StartCoroutine(_UpdateHeight());
        }

        return row;
    }

    public void Clear()
    {
        if (items == null)
        {
            return;
        }

        foreach (var row in items.Values)
        {
            if (row != null)
            {
                row.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// The entry stays in the dictionary, so GetItem still returns the hidden row.
    /// </summary>
    public void Remove(int itemId)
    {
        var row = GetItem(itemId);
        if (row != null)
        {
            row.GameObject.SetActive(false);
        }
    }

    public UIBehaviour? GetItem(int itemId) =>
        items != null && items.TryGetValue(itemId, out var row) && row != null ? row : null;

    /// <summary>
    /// Hidden rows are refreshed too.
    /// </summary>
    public override void Refresh()
    {
        if (items == null)
        {
            return;
        }

        foreach (var row in items.Values)
        {
            if (row != null)
            {
                row.Refresh();
            }
        }
    }

    public void UpdateHeight()
    {
        if (rectTransform == null)
        {
            return;
        }

        LayoutGroup? layout = GetComponent<VerticalLayoutGroup>();
        layout ??= GetComponent<GridLayoutGroup>();
        if (layout != null)
        {
            // Only the height follows the layout; the width is kept.
            rectTransform.SizeDelta = new System.Numerics.Vector2(rectTransform.SizeDelta.X, layout.PreferredHeight);
        }
    }

    public static GameObject CreateInstance(GameObject template, Transform parent, bool isActive)
    {
        var copy = Instantiate(template, parent, worldPositionStays: false);
        copy.SetActive(isActive);
        return copy;
    }

    private IEnumerator _UpdateHeight()
    {
        // The wait gives the layout group time to take in the new row before its preferred height
        // is read.
        yield return new WaitForSeconds(0.1f);
        UpdateHeight();
    }
}
