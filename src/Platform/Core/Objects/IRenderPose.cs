using System.Numerics;

namespace Roamtown.Platform;

/// <summary>
/// Something that draws its transform's subtree at another pose than the transform holds (a physics body drawn
/// between its last two steps). The renderer multiplies every world matrix under it by the correction.
/// </summary>
internal interface IRenderPose
{
    /// <summary>World-space matrix taking the transform's world pose to the drawn pose (row-vector form).</summary>
    Matrix4x4 RenderCorrection { get; }
}
