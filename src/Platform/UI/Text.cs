namespace Roamtown.Platform.UI;

/// <summary>
/// A text label in the UI font: a string (with rich-text tags when <see cref="RichText"/> is on), a size in canvas
/// units, a colour, an alignment in its rectangle, word wrap, and best fit (the largest size between
/// <see cref="MinSize"/> and <see cref="MaxSize"/> that fits the rectangle).
/// </summary>
public class Text : Graphic
{
    [SceneField]
    private string value = "";

    [SceneField]
    private int fontSize = 24;

    [SceneField]
    private TextAnchor alignment = TextAnchor.UpperLeft;

    [SceneField]
    private bool richText = true;

    [SceneField]
    private bool wrap = true;

    [SceneField]
    private bool bestFit;

    [SceneField]
    private int minSize = 10;

    [SceneField]
    private int maxSize = 40;

    [SceneField]
    private float lineSpacing = 1f;

    private readonly List<TextRun> runs = new();
    private readonly TextLayout layout = new();
    private string plain = "";
    private bool parsed;
    private int version = 1;
    private int builtVersion;
    private float builtWidth = float.NaN;
    private float builtHeight = float.NaN;
    private float appliedScale = 1f;
    private readonly TextLayout probe = new();
    private int preferredWidthVersion;
    private float preferredWidth;
    private int preferredHeightVersion;
    private float preferredHeightWidth = float.NaN;
    private float preferredHeight;

    /// <summary>The string shown (tags included when rich text is on). Null reads as empty.</summary>
    public string Value
    {
        get => value;
        set => Change(ref this.value, value ?? "", true);
    }

    /// <summary>Font size in canvas units (at least 1).</summary>
    public int FontSize
    {
        get => fontSize;
        set => Change(ref fontSize, Math.Max(1, value), true);
    }

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor Alignment
    {
        get => alignment;
        set => Change(ref alignment, value, false);
    }

    /// <summary>Whether size, colour, bold and italic tags are interpreted.</summary>
    public bool RichText
    {
        get => richText;
        set => Change(ref richText, value, true);
    }

    /// <summary>Whether lines wrap at the rectangle's width (otherwise they overflow).</summary>
    public bool Wrap
    {
        get => wrap;
        set => Change(ref wrap, value, false);
    }

    /// <summary>Shrinks or grows the size (between <see cref="MinSize"/> and <see cref="MaxSize"/>) to fit the rectangle.</summary>
    public bool BestFit
    {
        get => bestFit;
        set => Change(ref bestFit, value, false);
    }

    /// <summary>Smallest best-fit size.</summary>
    public int MinSize
    {
        get => minSize;
        set => Change(ref minSize, Math.Max(1, value), false);
    }

    /// <summary>Largest best-fit size.</summary>
    public int MaxSize
    {
        get => maxSize;
        set => Change(ref maxSize, Math.Max(1, value), false);
    }

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Change(ref lineSpacing, MathF.Max(0f, value), false);
    }

    /// <summary>The text without rich-text tags: what a reader sees.</summary>
    public string PlainText
    {
        get
        {
            Parse();
            return plain;
        }
    }

    /// <summary>The styled runs of <see cref="PlainText"/>.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Parse();
            return runs;
        }
    }

    /// <summary>The base size actually used (the best-fit result, else <see cref="FontSize"/>).</summary>
    public float AppliedFontSize
    {
        get
        {
            _ = Layout;
            return fontSize * appliedScale;
        }
    }

    /// <summary>The text laid out in the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var size = RectTransform.Size;
            if (builtVersion != version || size.X != builtWidth || size.Y != builtHeight)
            {
                BuildLayout(size.X, size.Y);
            }

            return layout;
        }
    }

    /// <summary>Width of the text on one line per paragraph, unwrapped.</summary>
    public override float PreferredWidth
    {
        get
        {
            if (preferredWidthVersion != version)
            {
                Parse();
                probe.Build(plain, runs, fontSize, float.MaxValue, false, lineSpacing, 1f);
                preferredWidth = probe.Width;
                preferredWidthVersion = version;
            }

            return preferredWidth;
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public override float PreferredHeight
    {
        get
        {
            float width = RectTransform.Size.X;
            if (preferredHeightVersion != version || preferredHeightWidth != width)
            {
                Parse();
                probe.Build(plain, runs, fontSize, width, wrap, lineSpacing, 1f);
                preferredHeight = probe.Height;
                preferredHeightVersion = version;
                preferredHeightWidth = width;
            }

            return preferredHeight;
        }
    }

    internal override void Emit(UiDrawList list, in UiDrawContext context)
    {
        list.AddText(this, context);
    }

    private void BuildLayout(float width, float height)
    {
        Parse();
        builtVersion = version;
        builtWidth = width;
        builtHeight = height;
        if (!bestFit)
        {
            appliedScale = 1f;
            layout.Build(plain, runs, fontSize, width, wrap, lineSpacing, 1f);
            return;
        }

        // Sizes are tried from the largest down; tags scale along with the base size.
        int lo = Math.Min(minSize, maxSize);
        int hi = Math.Max(minSize, maxSize);
        for (int s = hi; s >= lo; s--)
        {
            appliedScale = s / (float)fontSize;
            layout.Build(plain, runs, fontSize, width, wrap, lineSpacing, appliedScale);
            if (layout.Height <= height + 0.01f && (wrap || layout.Width <= width + 0.01f))
            {
                return;
            }
        }
    }

    private void Parse()
    {
        if (parsed)
        {
            return;
        }

        if (richText)
        {
            plain = UI.RichText.Parse(value, fontSize, Color.White, runs);
        }
        else
        {
            plain = value;
            runs.Clear();
            if (value.Length > 0)
            {
                runs.Add(new TextRun(0, value.Length, fontSize, Color.White, false, false));
            }
        }

        parsed = true;
    }

    private void Change<T>(ref T field, T newValue, bool reparse)
    {
        if (EqualityComparer<T>.Default.Equals(field, newValue))
        {
            return;
        }

        field = newValue;
        version++;
        if (reparse)
        {
            parsed = false;
        }
    }
}
