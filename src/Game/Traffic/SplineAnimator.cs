using Roamtown.Platform;
using Roamtown.Platform.Splines;

namespace Vantoro;

/// <summary>Holds its object at a fixed parameter along one spline of a container, facing along it when asked.</summary>
public sealed class SplineAnimator : Behaviour
{
    public SplineContainer? m_Container;
    public bool m_IsApplyRotation = true;

    /// <summary>Parameter 0..1 along the spline.</summary>
    public float m_Time;

    /// <summary>Spline index in the container.</summary>
    public int m_Spline;

    private bool warned;

    protected override void Update() => Pose();

    /// <summary>The set-up check: the spline index is kept within the container's splines, and the pose follows at once.</summary>
    public void OnValidate()
    {
        if (m_Container == null)
        {
            return;
        }

        m_Spline = Mathf.Clamp(m_Spline, 0, m_Container.Count - 1);
        Pose();
    }

    private void Pose()
    {
        if (m_Container == null || !SplineSpeed.Valid(m_Container, m_Spline, this, ref warned))
        {
            return;
        }

        m_Container.Evaluate(m_Spline, m_Time, out var position, out var tangent, out var up);
        Transform.Position = position;
        if (m_IsApplyRotation)
        {
            Transform.Up = up;
            Transform.Forward = tangent;
        }
    }
}
