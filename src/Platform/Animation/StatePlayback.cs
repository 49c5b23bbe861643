namespace Roamtown.Platform.Animation;

/// <summary>A state being played on a layer and where it is.</summary>
internal struct StatePlayback
{
    public AnimatorState? State;

    /// <summary>Normalised time now.</summary>
    public float Time;

    /// <summary>Normalised time before this frame's advance.</summary>
    public float PreviousTime;

    /// <summary>Entered since the last advance: an event at the entry time still fires.</summary>
    public bool Fresh;

    public StatePlayback(AnimatorState? state, float time)
    {
        State = state;
        Time = time;
        PreviousTime = time;
        Fresh = true;
    }
}
