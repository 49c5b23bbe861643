namespace Vantoro;

/// <summary>A part of a spline-traffic car moved along with it (a wheel turning by the distance driven).</summary>
public interface ICarPart
{
    void Move(float delta, bool isRender);
}
