/*
 * Dresses its figure once at Start from the ids stored under the Worn keys, which it reads but
 * never writes; LoadAppliedAccessories can be called again to pick up later choices.
 */
using Roamtown.Platform;

namespace Roamtown.Frontend;

/// <summary>Shows the stored accessories on another figure (the hero in the city), with no screen.</summary>
public sealed class PlayerAccessoryLoader : Behaviour
{
    public static PlayerAccessoryLoader? ins;

    public sealed class AccessoryItem
    {
        public string id = "";
        public GameObject? model;
        public AccessoryType type;
    }

    public List<AccessoryItem> accessories = new();

    protected override void Awake() => ins = this;

    protected override void Start() => LoadAppliedAccessories();

    public void LoadAppliedAccessories()
    {
        foreach (var type in Enum.GetValues<AccessoryType>())
        {
            // Without a stored choice the kind's models stay as they are.
            if (!Prefs.HasKey(Worn.Key(type)))
            {
                continue;
            }

            string id = Prefs.GetString(Worn.Key(type));
            var match = accessories.Find(a => a.id == id && a.type == type);
            // Runs even without a match: a stored id that no item here carries gives a null model,
            // so the whole kind ends up hidden.
            Worn.ShowOnly(accessories.Where(a => a.type == type).Select(a => a.model), match?.model);
        }
    }

    protected override void OnDestroy()
    {
        if (ins == this)
        {
            ins = null;
        }
    }

    [EngineReset]
    private static void ResetStatics() => ins = null;
}
