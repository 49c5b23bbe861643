using Roamtown.Platform;

namespace Quindle;

/// <summary>
/// Switches its object off (<see cref="off"/>) or removes it (<see cref="destory"/>) <see cref="time"/> seconds of
/// game time after each time it is switched on; a call already scheduled by an earlier showing still runs.
/// </summary>
// The component keeps its established lower-case name.
#pragma warning disable CS8981
public sealed class offobject : Behaviour
{
    public bool off;
    public bool destory;
    public float time;

    protected override void OnEnable()
    {
        if (off)
        {
            Invoke(nameof(offtime), time);
        }

        if (destory)
        {
            Invoke(nameof(offtime1), time);
        }
    }

    public void offtime() => GameObject.SetActive(false);

    public void offtime1() => Destroy(GameObject);
}
#pragma warning restore CS8981
