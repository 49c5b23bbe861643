using Roamtown.Platform;

namespace Vantoro;

/// <summary>Marks a crossroad and holds its green and yellow times.</summary>
public sealed class RoadCross : Behaviour
{
    public float m_GreenTime = 20f;
    public float m_YellowTime = 20f;

    public (float Green, float Yellow) GetInfo() => (m_GreenTime, m_YellowTime);
}
