using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>
/// Asks for confirmation when the back key is pressed, and quits on yes. The back key is the screen's while the
/// prompt is hidden (it opens the prompt) and the prompt's while it shows (it closes it, as no does).
/// </summary>
public class ExitGamePopup : Component, IBackKeyTarget
{
    public Button? btnYes;
    public Button? btnNo;
    public GameObject? gShow;
    private bool _bound;

    protected override void Start() => Bind();

    protected override void OnEnable() => BackKey.Register(this);

    protected override void OnDisable() => BackKey.Unregister(this);

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        btnYes?.OnClick.AddListener(OnYesClick);
        btnNo?.OnClick.AddListener(OnNoClick);
    }

    public void OnYesClick() => AppShell.Quit();

    public void OnNoClick() => Hide();

    public void Show()
    {
        if (gShow.IsAlive()) gShow!.SetActive(true);
    }

    public void Hide()
    {
        if (gShow.IsAlive()) gShow!.SetActive(false);
    }

    private bool IsShown => gShow.IsAlive() && gShow!.ActiveInHierarchy;

    BackLayer IBackKeyTarget.BackLayer => IsShown ? BackLayer.Popup : BackLayer.Screen;

    bool IBackKeyTarget.WantsBack => gShow.IsAlive();

    void IBackKeyTarget.OnBackKey()
    {
        if (IsShown) Hide();
        else Show();
    }
}
