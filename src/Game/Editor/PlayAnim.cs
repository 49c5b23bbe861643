using Roamtown.Platform;
using Roamtown.Platform.Rendering;
using Roamtown.Platform.UI;

namespace Torvane.Plimm;

/// <summary>A flipbook on an image: shows its frames in turn at a fixed rate of scaled time. Without frames it leaves the image alone.</summary>
public sealed class PlayAnim : Behaviour
{
    public Sprite[] frames = Array.Empty<Sprite>();
    public int framesPerSecond = 10;

    private Image? _image;

    /// <summary>The frame shown at <paramref name="seconds"/> since start, or -1 without frames.</summary>
    public static int FrameAt(float seconds, int framesPerSecond, int frameCount) =>
        frameCount <= 0 ? -1 : (int)((long)MathF.Floor(MathF.Max(seconds, 0f) * framesPerSecond) % frameCount);

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        int frame = FrameAt(Time.Elapsed, framesPerSecond, frames.Length);
        if (_image != null && frame >= 0)
        {
            _image.Sprite = frames[frame];
        }
    }
}
