using Roamtown.Platform;

namespace Quindle;

/// <summary>A placeholder car that switches itself off 5 s after it is switched on, when left by the hero.</summary>
public sealed class DummyCarSetting : Behaviour
{
    public bool _outofcar;

    protected override void OnEnable()
    {
        if (_outofcar)
        {
            Invoke(nameof(NowOff), 5f);
        }
    }

    public void NowOff() => GameObject.SetActive(false);
}
