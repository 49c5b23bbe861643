using Roamtown.Platform;
using Roamtown.Platform.Animation;

namespace Torvane.Plimm;

/// <summary>
/// Puts the character saved by the editor at the spawn point: the previous one goes, a fresh figure is dressed from
/// the saved record (the default figure when nothing usable is saved) and handed the animator.
/// </summary>
public sealed class CharacterSpawner : Behaviour
{
    public Transform? spawnPoint;
    public AnimatorController? controller;

    private EditorCharacter? _current;

    /// <summary>The character standing there now.</summary>
    public EditorCharacter? Current => _current;

    /// <summary>Raised with the new character after each spawn.</summary>
    public event Action<EditorCharacter>? Spawned;

    protected override void Awake() => SpawnSavedCharacter();

    public void SpawnSavedCharacter()
    {
        if (_current != null && _current.Root != null)
        {
            Destroy(_current.Root.GameObject);
        }

        string text = Prefs.GetString(CustomizationMediator._SaveString, "");
        SaveCustomizationModel? record = null;
        if (text.Length > 0 && !SavedCharacterJson.TryRead(text, out record))
        {
            Log.Warning("The saved character cannot be read; the default one walks instead.");
            record = null;
        }

        _current = CharacterDresser.FromRecord("SavedCharacter", spawnPoint != null ? spawnPoint : Transform, record);
        if (controller != null)
        {
            _current.Rig.GameObject.AddComponent<Animator>().Controller = controller;
        }

        Spawned?.Invoke(_current);
    }
}
