/*
 * Hooks the button on the same object at start and plays the sound named by the chosen enum
 * member's own text, so renaming a member changes which sound is asked for; without a button
 * nothing is hooked.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Menus;

/// <summary>Plays a click sound named by its type whenever its button is clicked.</summary>
public class ButtonSound : Component
{
#pragma warning disable CS8981, IDE1006 // the members are the names of the sounds
    public enum SoundType
    {
        se_bt = 0,
        se_bt_ok = 1,
        se_bt_cancel = 2,
    }
#pragma warning restore CS8981, IDE1006

    public SoundType buttonType = SoundType.se_bt;

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnClickSound);
    }

    public void OnClickSound() => AudioManager2.Instance?.PlaySFX(buttonType.ToString(), "", -1f);
}
