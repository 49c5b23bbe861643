namespace Quindle;

/// <summary>A named axis value fed by an on-screen control.</summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public float Value { get; set; }
}
