using System.Numerics;
using Roamtown.Content;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Torvane.Plimm;

/// <summary>
/// A snapshot of a character's pose (every node's local placement, by name) and of its face's expression weights,
/// which can be put on another character whose nodes carry the same names.
/// </summary>
public sealed class ClonePose
{
    public sealed record ObjectData(string name, Vector3 localPosition, Quaternion localRotation, Vector3 localScale);

    public sealed record BlendShapeData(string blendShapeName, float blendShapeValue);

    private static readonly HashSet<string> ExpressionNames = ExpressionsController.ExpressionShapes.Select(FaceShapes.Name).ToHashSet(StringComparer.Ordinal);

    public readonly List<ObjectData> objectsData = new();
    public readonly List<BlendShapeData> blendShapeData = new();

    /// <summary>Whether a blend shape is an expression (and not a face shape that belongs to the saved character).</summary>
    public static bool IsExpression(string blendShapeName) => ExpressionNames.Contains(blendShapeName);

    public void SavePose(GameObject objectToSave)
    {
        objectsData.Clear();
        Walk(objectToSave.Transform, t => objectsData.Add(new ObjectData(t.GameObject.Name, t.LocalPosition, t.LocalRotation, t.LocalScale)));
    }

    public void SaveFaceExpression(GameObject objectToSave)
    {
        blendShapeData.Clear();
        foreach (var head in objectToSave.GetComponentsInChildren<SkinnedMeshRenderer>(true))
        {
            if (head.GameObject.Name != CharacterFactory.HeadName || head.SharedMesh is not { } mesh)
            {
                continue;
            }

            for (int i = 0; i < mesh.BlendShapeCount; i++)
            {
                string name = mesh.GetBlendShapeName(i);
                if (IsExpression(name) && !blendShapeData.Exists(b => b.blendShapeName == name))
                {
                    blendShapeData.Add(new BlendShapeData(name, head.GetBlendShapeWeight(i)));
                }
            }
        }
    }

    /// <summary>Puts every node whose name was recorded where the first record of that name had it; other nodes keep their placement.</summary>
    public void ApplyPose(GameObject objectToApply) => Walk(objectToApply.Transform, t =>
    {
        var record = objectsData.Find(o => o.name == t.GameObject.Name);
        if (record != null)
        {
            t.LocalPosition = record.localPosition;
            t.LocalRotation = record.localRotation;
            t.LocalScale = record.localScale;
        }
    });

    public void ApplyFaceExpression(GameObject objectToApply)
    {
        foreach (var renderer in objectToApply.GetComponentsInChildren<SkinnedMeshRenderer>(true))
        {
            if (renderer.SharedMesh is not { } mesh)
            {
                continue;
            }

            for (int i = 0; i < mesh.BlendShapeCount; i++)
            {
                string name = mesh.GetBlendShapeName(i);
                var record = IsExpression(name) ? blendShapeData.Find(b => b.blendShapeName == name) : null;
                if (record != null)
                {
                    renderer.SetBlendShapeWeight(i, record.blendShapeValue);
                }
            }
        }
    }

    private static void Walk(Transform node, Action<Transform> visit)
    {
        visit(node);
        for (int i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), visit);
        }
    }
}
