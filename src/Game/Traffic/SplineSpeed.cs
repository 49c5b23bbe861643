using Roamtown.Platform;
using Roamtown.Platform.Splines;

namespace Vantoro;

/// <summary>
/// Drives its object along one spline of a container at a constant speed from a start distance, wrapping round to
/// the start (or stopping at the end) and facing along the spline when asked.
/// </summary>
public sealed class SplineSpeed : Behaviour
{
    public SplineContainer? m_Container;
    public bool m_IsApplyRotation = true;
    public bool m_IsLoop = true;

    /// <summary>Start distance along the spline.</summary>
    public float m_Offset;

    /// <summary>Units per second.</summary>
    public float m_Speed = 1f;

    public int m_Spline;

    /// <summary>Parameter 0..1 along the spline.</summary>
    public float m_Time;

    public float m_Length;

    /// <summary>The spline whose length <see cref="m_Length"/> holds.</summary>
    public int m_LastIndex;

    private bool warned;

    protected override void Awake()
    {
        if (m_Container == null || !Valid(m_Container, m_Spline, this, ref warned))
        {
            return;
        }

        m_Length = m_Container.CalculateLength(m_Spline);
        m_Time = m_Length > 0f ? Mathf.Clamp(m_Offset / m_Length, 0f, 1f) : 0f;
    }

    protected override void Update()
    {
        if (m_Container == null || !Valid(m_Container, m_Spline, this, ref warned))
        {
            return;
        }

        if (m_Spline != m_LastIndex)
        {
            m_Length = m_Container.CalculateLength(m_Spline);
            m_LastIndex = m_Spline;
        }

        // A spline of no length has nowhere to go.
        if (m_Length > 0f)
        {
            m_Time += m_Speed * Time.DeltaTime / m_Length;
        }

        m_Time = m_IsLoop ? m_Time - MathF.Floor(m_Time) : Mathf.Clamp(m_Time, 0f, 1f);
        m_Container.Evaluate(m_Spline, m_Time, out var position, out var tangent, out var up);
        Transform.Position = position;
        if (m_IsApplyRotation)
        {
            Transform.LookAt(position + tangent, up);
        }
    }

    /// <summary>Whether <paramref name="container"/> has spline <paramref name="index"/>; says so once per component when not.</summary>
    internal static bool Valid(SplineContainer container, int index, Component user, ref bool warned)
    {
        if ((uint)index < (uint)container.Count)
        {
            return true;
        }

        if (!warned)
        {
            warned = true;
            Log.Warning($"{user.GameObject.Name}: spline {index} is not in '{container.GameObject.Name}' ({container.Count} splines); it stays put.");
        }

        return false;
    }
}
