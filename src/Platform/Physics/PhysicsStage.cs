namespace Roamtown.Platform.Physics;

/// <summary>The stages of one physics step, in order (see <see cref="PhysicsWorld.LastStageTicks"/>).</summary>
public enum PhysicsStage
{
    /// <summary>Transforms into bodies, forces, drag.</summary>
    SyncIn,

    /// <summary>Wheel suspension and tyre forces.</summary>
    Wheels,

    /// <summary>The Jitter2 step itself.</summary>
    Solve,

    /// <summary>Bodies back into transforms.</summary>
    SyncOut,

    /// <summary>Contact pairs diffed into enter, stay and exit.</summary>
    Contacts,

    /// <summary>Our trigger overlap pass.</summary>
    Triggers,

    /// <summary>Queued callbacks delivered to behaviours.</summary>
    Callbacks,
}
