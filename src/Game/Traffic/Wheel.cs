using Roamtown.Platform;
using System.Numerics;
using Roamtown.Platform.Rendering;

namespace Vantoro;

/// <summary>A spline-traffic car's wheel: spun by the distance driven, hidden (and left still) when far away.</summary>
public sealed class Wheel : Behaviour, ICarPart
{
    public bool m_Inverse;
    public float m_Radius = 0.45f;
    public MeshRenderer? m_Renderer;
    public bool m_RenderToggle;

    protected override void Awake()
    {
        m_Renderer = GetComponent<MeshRenderer>();
        m_RenderToggle = m_Renderer != null && m_Renderer.Enabled;
    }

    public void Move(float delta, bool isRender)
    {
        if (isRender != m_RenderToggle)
        {
            if (m_Renderer != null)
            {
                m_Renderer.Enabled = isRender;
            }

            m_RenderToggle = isRender;
        }

        if (!isRender)
        {
            return;
        }

        // A standing car's wheels stay as they are (and their transforms report no change).
        if (delta == 0f)
        {
            return;
        }

        float degrees = delta / m_Radius * 57.29578f;
        Transform.Rotate(Vector3.UnitX, m_Inverse ? -degrees : degrees, Space.Self);
    }
}
