namespace Roamtown.Platform;

/// <summary>Where a component stands in its lifecycle; the engine moves it forward, never back.</summary>
[Flags]
internal enum ComponentState : byte
{
    None = 0,

    /// <summary>The creation hook has run.</summary>
    Awoken = 1,

    /// <summary>The enable hook has run and its disable hook has not since.</summary>
    Enabled = 2,

    /// <summary>The start hook has run.</summary>
    Started = 4,

    /// <summary>Queued for its start hook.</summary>
    StartPending = 8,
}
