using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Widgets;

/// <summary>Plays a click sound named by its type whenever its button is clicked.</summary>
public class ButtonSound : Component
{
    /// <summary>Each member's name is the name of the sound it plays.</summary>
    public enum SoundType
    {
        se_bt = 0,
        se_bt_ok = 1,
        se_bt_cancel = 2,
    }

    public SoundType buttonType = SoundType.se_bt;

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnClickSound);
    }

    public void OnClickSound() => AudioManager2.Instance?.PlaySFX(buttonType.ToString(), "", -1f);
}
