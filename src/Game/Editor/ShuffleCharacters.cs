using Roamtown.Platform;
using Roamtown.Platform.UI;
using Torvane.Common;

namespace Torvane.Plimm;

/// <summary>
/// The showcase's shuffle button: puts other characters, drawn at random from the templates, in the places of the
/// ones standing in the scene, each with the pose and expression its place had at start.
/// </summary>
public sealed class ShuffleCharacters : Behaviour
{
    public GameObject[] charactersList = Array.Empty<GameObject>();
    public GameObject[] sceneCharacters = Array.Empty<GameObject>();

    private readonly List<ClonePose> _poses = new();

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button != null)
        {
            button.OnClick.AddListener(Shuffle);
        }

        _poses.Clear();
        foreach (var character in sceneCharacters)
        {
            var pose = new ClonePose();
            pose.SavePose(character);
            pose.SaveFaceExpression(character);
            _poses.Add(pose);
        }

        Shuffle();
    }

    public void Shuffle()
    {
        var shuffled = charactersList.Where(t => t != null).ToList();
        ListHelpers.Shuffle(shuffled);
        if (shuffled.Count < sceneCharacters.Length)
        {
            Log.Warning($"Shuffle: {shuffled.Count} templates for {sceneCharacters.Length} places; the places without one keep their character.");
        }

        for (int i = 0; i < sceneCharacters.Length && i < shuffled.Count; i++)
        {
            var old = sceneCharacters[i];
            var copy = Instantiate(shuffled[i], old.Transform.Parent);
            // The copy's root has its own name, so the pose cannot place it: it takes the old one's place.
            copy.Transform.LocalPosition = old.Transform.LocalPosition;
            copy.Transform.LocalRotation = old.Transform.LocalRotation;
            copy.Transform.LocalScale = old.Transform.LocalScale;
            _poses[i].ApplyPose(copy);
            _poses[i].ApplyFaceExpression(copy);
            sceneCharacters[i] = copy;
            Destroy(old);
        }
    }
}
