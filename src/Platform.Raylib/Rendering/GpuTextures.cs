using Roamtown.Platform.Rendering;
using RL = Raylib_cs;

namespace Roamtown.Platform.Raylib;

/// <summary>
/// GPU copies of our textures, uploaded on first use and refreshed when a texture's version moves. UI code draws
/// them with raylib: <see cref="Get"/> gives the raylib texture. Render textures hold GL's bottom-up rows (like
/// texture coordinates), so draw them in 2D with a negative source height to show them upright.
/// </summary>
public static unsafe class GpuTextures
{
    private static readonly List<Texture> Live = new();

    private sealed class Entry
    {
        public int Version = -1;
        public RL.Texture2D Texture;
        public RL.RenderTexture2D Target;
        public bool IsTarget;
    }

    /// <summary>The white 1 x 1 texture raylib binds when a material has none.</summary>
    public static RL.Texture2D White => new()
    {
        Id = RL.Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = RL.PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The raylib texture for <paramref name="texture"/> (white for null); uploads or refreshes it first.</summary>
    public static RL.Texture2D Get(Texture? texture)
    {
        switch (texture)
        {
            case null:
                return White;
            case RenderTexture rt:
                return GetTarget(rt).Texture;
            case Texture2D t2:
                return Upload(t2);
            default:
                return White;
        }
    }

    /// <summary>The raylib render target behind <paramref name="texture"/>, (re)allocated at its current size.</summary>
    public static RL.RenderTexture2D GetTarget(RenderTexture texture)
    {
        var e = EntryOf(texture, true);
        if (e.Version != texture.Version)
        {
            if (e.Version >= 0)
            {
                RL.Raylib.UnloadRenderTexture(e.Target);
            }

            e.Target = RL.Raylib.LoadRenderTexture(texture.Width, texture.Height);
            e.Version = texture.Version;
            ApplySampling(e.Target.Texture, texture);
        }

        return e.Target;
    }

    internal static void UnloadAll()
    {
        foreach (var t in Live)
        {
            if (t.BackendData is Entry e && e.Version >= 0)
            {
                if (e.IsTarget)
                {
                    RL.Raylib.UnloadRenderTexture(e.Target);
                }
                else
                {
                    RL.Raylib.UnloadTexture(e.Texture);
                }
            }

            t.BackendData = null;
        }

        Live.Clear();
    }

    private static RL.Texture2D Upload(Texture2D texture)
    {
        var e = EntryOf(texture, false);
        if (e.Version == texture.Version)
        {
            return e.Texture;
        }

        fixed (Color32* data = texture.Pixels)
        {
            if (e.Version >= 0 && e.Texture.Width == texture.Width && e.Texture.Height == texture.Height)
            {
                RL.Raylib.UpdateTexture(e.Texture, data);
            }
            else
            {
                if (e.Version >= 0)
                {
                    RL.Raylib.UnloadTexture(e.Texture);
                }

                var image = new RL.Image
                {
                    Data = data,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = RL.PixelFormat.UncompressedR8G8B8A8,
                };
                e.Texture = RL.Raylib.LoadTextureFromImage(image);
            }
        }

        e.Version = texture.Version;
        ApplySampling(e.Texture, texture);
        return e.Texture;
    }

    private static void ApplySampling(RL.Texture2D gpu, Texture texture)
    {
        RL.Raylib.SetTextureWrap(gpu, texture.WrapMode == TextureWrapMode.Repeat ? RL.TextureWrap.Repeat : RL.TextureWrap.Clamp);
        RL.Raylib.SetTextureFilter(gpu, texture.FilterMode == FilterMode.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
    }

    private static Entry EntryOf(Texture texture, bool target)
    {
        if (texture.BackendData is not Entry e)
        {
            e = new Entry { IsTarget = target };
            texture.BackendData = e;
            Live.Add(texture);
        }

        return e;
    }
}
