using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Menus;

/// <summary>Plays the "clickText" sound whenever its button is clicked.</summary>
public class ButtonController : Component
{
    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public void OnClick() => PlayClickSound();

    public void PlayClickSound() => AudioManager2.Instance?.PlaySFX("clickText", "", -1f);
}
