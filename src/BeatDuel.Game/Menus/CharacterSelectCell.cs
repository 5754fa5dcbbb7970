/*
 * Holds one choice of a selection screen and shows its state. Init hands the cell its screen,
 * picture and model name; a click then passes the cell itself to the screen's OnCellClick. State
 * comes in through UpdateStatus, which switches the three marks and keeps the same values in
 * fields, so the two agree after each call.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>One item of a selection screen's row, with its lock, previewed and in-use marks.</summary>
public class CharacterSelectCell : Component
{
    public CharacterSelect? BGSelect;
    public Image? image;
    public GameObject? gLock;
    public GameObject? gSelect;
    public GameObject? gInUse;
    public string characterModel = "";
    public Sprite? sprite;
    public string eventId = "";
    public string characterName = "";
    public string characterDescription = "";
    public bool isLock;
    public bool isSelect;
    public bool isInUse;

    protected override void Start()
    {
        // A screen already given by Init or set on the field is kept; the parent search runs only
        // when there is none.
        if (!BGSelect.IsAlive()) BGSelect = GetComponentInParent<CharacterSelect>();
        if (sprite is not null && image.IsAlive()) image!.Sprite = sprite;
    }

    public string GetName() => characterModel;

    public void Init(CharacterSelect? screen, Sprite? sprite, string model)
    {
        BGSelect = screen;
        characterModel = model;
        this.sprite = sprite;
        if (image.IsAlive()) image!.Sprite = sprite;
    }

    public void OnClick()
    {
        if (BGSelect.IsAlive()) BGSelect!.OnCellClick(this);
    }

    public void UpdateStatus(bool isLock, bool isSelect, bool isInUse)
    {
        if (gLock.IsAlive()) gLock!.SetActive(isLock);
        if (gSelect.IsAlive()) gSelect!.SetActive(isSelect);
        if (gInUse.IsAlive()) gInUse!.SetActive(isInUse);
        this.isLock = isLock;
        this.isSelect = isSelect;
        this.isInUse = isInUse;
    }
}
