namespace Quindle;

/// <summary>What the HUD's door control needs of a vehicle: the toggle, the in-use flag and whether it is changing hands.</summary>
public interface IBoardable
{
    /// <summary>Leaves when in use, else gets on.</summary>
    void GetOn();

    /// <summary>The in-use flag.</summary>
    bool InUse { get; }

    /// <summary>True while the latest get-on or leave waits for its in-use change.</summary>
    bool IsChanging { get; }
}
