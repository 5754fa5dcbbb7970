using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>Asks for confirmation when the back key is pressed, and quits on yes.</summary>
public class ExitGamePopup : Component
{
    public Button? btnYes;
    public Button? btnNo;
    public GameObject? gShow;
    private bool _bound;

    protected override void Start() => Bind();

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

    protected override void Update()
    {
        if (Input.BackPressed) Show();
    }
}
