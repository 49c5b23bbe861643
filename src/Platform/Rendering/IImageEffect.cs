namespace Roamtown.Platform.Rendering;

/// <summary>
/// A post-process on a camera: an enabled behaviour on the camera's object implementing this is called once per
/// drawn frame with the camera's image and where the result must go (null: the camera's own target or the
/// screen). Several effects chain in component order. Headless nothing is drawn, so nothing is called.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
