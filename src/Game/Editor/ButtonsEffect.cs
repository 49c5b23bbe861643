using System.Collections;
using Roamtown.Platform;
using Roamtown.Platform.Tweening;

namespace Torvane.Plimm;

/// <summary>
/// A tab bar: the chosen tab grows to full size and lights up, the others shrink and dim, and a marker slides to
/// the chosen one. Shortly after start it clicks the first tab, so that tab's own listeners run once.
/// </summary>
public sealed class ButtonsEffect : Behaviour
{
    public const float StartClickDelay = 0.1f;

    public Transform? markerImageTransform;
    public MenuButton[] menuButtons = Array.Empty<MenuButton>();
    public float duration = 0.5f;
    public AnimationCurve? scaleCurve;

    private MenuButton? _currentButton;

    public MenuButton? Current => _currentButton;

    protected override void Awake()
    {
        if (menuButtons.Length == 0)
        {
            return;
        }

        _currentButton = menuButtons[0];
        foreach (var menuButton in menuButtons)
        {
            var captured = menuButton;
            if (menuButton.button != null)
            {
                menuButton.button.OnClick.AddListener(() => ChangeToButton(captured));
            }
        }

        menuButtons[0].EnableButton(0f, null);
        for (int i = 1; i < menuButtons.Length; i++)
        {
            menuButtons[i].DisableButton(0f);
        }

        if (markerImageTransform != null)
        {
            markerImageTransform.Position = menuButtons[0].Transform.Position;
        }
    }

    protected override void Start() => StartCoroutine(ClickFirst());

    public void ChangeToButton(MenuButton menuButton)
    {
        if (menuButton == _currentButton)
        {
            return;
        }

        if (_currentButton != null)
        {
            _currentButton.DisableButton(duration);
        }

        _currentButton = menuButton;
        menuButton.EnableButton(duration, scaleCurve);
        if (markerImageTransform != null)
        {
            Tween.Kill(markerImageTransform);
            Tween.Move(markerImageTransform, menuButton.Transform.Position, duration);
        }
    }

    private IEnumerator ClickFirst()
    {
        yield return new WaitForSeconds(StartClickDelay);
        if (_currentButton != null && _currentButton.button != null)
        {
            _currentButton.button.Click();
        }
    }
}
