/*
 * Runs a selection screen whose lasting state is in Prefs and whose selection is currentCell. The
 * first opening runs Init, which unlocks the default models, lets UpdateState find the in-use
 * cell, then previews and uses it. A tap starts OnCellClickCor, which loads and places the
 * template, makes the cell current and refreshes the cells and buttons. Using or unlocking writes
 * Prefs first and calls UpdateState afterwards, because the cells take their lock and in-use marks
 * from the stored keys.
 */
using System.Collections;
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Menus;

/// <summary>
/// One selection screen: a row of cells for one kind of item (player, opponent, girlfriend, note skin, map),
/// a preview of the tapped item built from its template, and buttons to use it or unlock it by advert.
/// Choices and unlocks are stored under keys that start with <see cref="selectId"/>.
/// </summary>
public class CharacterSelect : SceneController
{
    public const string NoAdsText = "No ads or internet avaiable now! Please try later!";
    public const int PreviewSortingOrder = 1000;
    public const int PreviewBpm = 100;

    public string selectId = "";
    public string templateFolder = ChoiceSlot.CharacterFolder;
    public bool isResetPosition = true;
    public bool isLoadAsync = true;
    public float customScale = 1f;
    /// <summary>
    /// Models that Init unlocks for free; the first also stands for the old choice in UseCharacter
    /// when none is stored.
    /// </summary>
    public List<string> listSpriteDefault = new();
    public Transform? tParentIcon;
    public Transform? tCharacterShow;
    public GameObject? gButtonUse;
    public GameObject? gButtonUnlockAds;
    public Text? tName;
    public Text? tDescription;
    public ScrollRect? scrollRect;
    public TabHeader? tabCharacter;
    public GameObject?[] listDisable = Array.Empty<GameObject?>();
    public Button? nextButton;
    /// <summary>
    /// Set by a finished preview, by a paid unlock, or by UpdateStateCell when it is still empty.
    /// </summary>
    public CharacterSelectCell? currentCell;
    public bool isInitialized;
    public Action? onNext;
    public event Action? onCharacterChange;
    /// <summary>
    /// Set by the first preview and not cleared when it ends, so OnCellAdded can read null as
    /// "nothing previewed yet".
    /// </summary>
    public Routine? previewRoutine;

    private string UnlockKey(string model) => ChoiceSlot.UnlockKeyOf(selectId, model);

    private string InUseKey => ChoiceSlot.InUseKeyOf(selectId);

    protected override void OnEnable()
    {
        if (!isInitialized) Init();
    }

    protected override void Start()
    {
        if (nextButton.IsAlive()) nextButton!.OnClick.AddListener(OnNextClick);
    }

    public void Open(Action? onNext)
    {
        // A null callback keeps the one given earlier; the next button is shown either way.
        if (onNext is not null) this.onNext = onNext;
        if (nextButton.IsAlive()) nextButton!.GameObject.SetActive(true);
        Open();
    }

    public void Open()
    {
        if (tabCharacter.IsAlive()) tabCharacter!.setActive(true);
        GameObject.SetActive(true);
        // Activating the object may have run Init through OnEnable already; this covers the case
        // where it did not.
        if (!isInitialized) Init();
        foreach (var go in listDisable)
            if (go.IsAlive()) go!.SetActive(false);
    }

    public void Close()
    {
        GameObject.SetActive(false);
        if (AdsManager.ins.IsAlive()) AdsManager.ins!.ShowAdsAndLoading(false, null, null);
        // Turns on each live object of the list, whatever its state was before Open.
        foreach (var go in listDisable)
            if (go.IsAlive()) go!.SetActive(true);
    }

    public void Init()
    {
        // Set before the work, so a listener that calls Open while UseCharacter runs below does
        // not start Init again.
        isInitialized = true;
        // Must come before UpdateState, which reads these keys to decide the locks.
        foreach (var model in listSpriteDefault) Prefs.SetInt(UnlockKey(model), 1);
        Prefs.Save();
        UpdateState();
        // Still empty when the row has no in-use cell yet; OnCellAdded then does this step once
        // that cell arrives.
        if (currentCell.IsAlive())
        {
            var cell = currentCell!;
            OnCellClick(cell);
            // Stores the choice even when it was only the first-cell fallback, so later reads no
            // longer depend on the order of the row.
            UseCharacter(cell);
        }
        if (scrollRect.IsAlive()) scrollRect!.DOHorizontalNormalizedPos(0f, 1f);
    }

    /// <summary>Model of the first cell under the cell parent, active or not: the in-use model when none is stored.</summary>
    private string DefaultInUseModel()
    {
        if (!tParentIcon.IsAlive() || tParentIcon!.ChildCount == 0) return "";
        return tParentIcon.GetChild(0).GameObject.GetComponent<CharacterSelectCell>()?.characterModel ?? "";
    }

    public void UpdateState()
    {
        if (!tParentIcon.IsAlive()) return;
        for (int i = 0; i < tParentIcon!.ChildCount; i++)
        {
            var child = tParentIcon.GetChild(i).GameObject;
            // Inactive cells are passed over and keep the marks they had.
            if (!child.IsAlive() || !child.ActiveSelf) continue;
            var cell = child.GetComponent<CharacterSelectCell>();
            if (cell is not null) UpdateStateCell(cell);
        }
    }

    public void UpdateStateCell(CharacterSelectCell cell)
    {
        bool unlocked = Prefs.GetInt(UnlockKey(cell.characterModel), 0) != 0;
        bool inUse = Prefs.GetString(InUseKey, DefaultInUseModel()) == cell.characterModel;
        // Compared by model and not by reference, so two cells of the same model are marked alike.
        bool selected = currentCell.IsAlive() && currentCell!.characterModel == cell.characterModel;
        cell.UpdateStatus(!unlocked, selected, inUse);
        // Comes after UpdateStatus, so a cell adopted here shows as selected only from the next
        // refresh.
        if (inUse && !currentCell.IsAlive()) currentCell = cell;
    }

    /// <summary>
    /// Refreshes a cell added after the screen was first opened (the map row fills over several frames); when it
    /// is the in-use cell and nothing has been previewed yet, it is previewed and used as the first open does.
    /// </summary>
    public void OnCellAdded(CharacterSelectCell cell)
    {
        UpdateStateCell(cell);
        if (!isInitialized || previewRoutine is not null || !ReferenceEquals(currentCell, cell)) return;
        OnCellClick(cell);
        UseCharacter(cell);
    }

    public void OnCellClick(CharacterSelectCell cell)
    {
        // Children are copied to a list first, since destroying them while walking the live
        // collection could upset the loop.
        if (tCharacterShow.IsAlive())
            foreach (var child in tCharacterShow!.Children.ToList()) Destroy(child.GameObject);
        // Stops a load still under way, or an earlier tap could add its preview beside the new
        // one.
        if (previewRoutine is not null) StopRoutine(previewRoutine);
        previewRoutine = StartRoutine(OnCellClickCor(cell));
    }

    public IEnumerator OnCellClickCor(CharacterSelectCell cell)
    {
        string path = templateFolder + "/" + cell.characterModel;
        Template? template;
        if (isLoadAsync)
        {
            var request = Resources.LoadAsync<Template>(path);
            yield return request;
            template = request.Asset;
        }
        else
        {
            template = Resources.Load<Template>(path);
        }
        // On failure the old cell stays current and the buttons keep their state, though the old
        // preview has already been removed.
        if (template is null)
        {
            Log.Error(ChoiceSlot.MissingTemplateMessage(templateFolder));
            yield break;
        }

        var instance = Instantiate(template, tCharacterShow);
        if (instance is null) yield break;
        instance.Transform.LocalEulerAngles = Vector3.Zero;
        if (isResetPosition) instance.Transform.LocalPosition = Vector3.Zero;

        var character = instance.GetComponent<Character>();
        if (character is not null)
        {
            AddPreviewBeat(instance);
            float s = character.characterSelectionScale;
            instance.Transform.LocalScale = new Vector3(s, s, s);
            var renderer = instance.GetComponentInChildren<SpriteRenderer>(true);
            if (renderer is not null) renderer.SortingOrder = PreviewSortingOrder;
        }

        var map = instance.GetComponent<MapData>();
        if (map is not null)
        {
            // A map brings its own singers; they are hidden so that the preview shows the stage
            // alone.
            if (map.myPlayer.IsAlive()) map.myPlayer!.GameObject.SetActive(false);
            if (map.girlFriendPlayer.IsAlive()) map.girlFriendPlayer!.GameObject.SetActive(false);
            if (map.opPlayer.IsAlive()) map.opPlayer!.GameObject.SetActive(false);
        }

        if (isResetPosition) instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalEulerAngles = Vector3.Zero;
        // Multiplies the scale set so far: a character scale of 0.8 with customScale 1.5 ends at
        // 1.2, while other items start from their template's own scale.
        instance.Transform.LocalScale *= customScale;

        // Must precede the refresh, which marks the selection by it; the buttons below read the
        // cell's flags only after that refresh.
        currentCell = cell;
        UpdateState();

        bool fromEvent = cell.eventId != "";
        if (gButtonUnlockAds.IsAlive())
        {
            gButtonUnlockAds!.SetActive(cell.isLock);
            var caption = gButtonUnlockAds.GetComponentInChildren<Text>(true);
            if (caption is not null) caption.Value = fromEvent ? "EVENT" : "FREE";
            // In this button the child named "InUse" is the advert mark, so it is hidden for items
            // that come from an event.
            var adsMark = gButtonUnlockAds.Transform.Find("InUse");
            if (adsMark is not null) adsMark.GameObject.SetActive(!fromEvent);
        }
        if (tName.IsAlive()) tName!.Value = cell.characterName;
        if (tDescription.IsAlive()) tDescription!.Value = cell.characterDescription;
        ShowUseButton(cell);
        // The preview it replaced is gone by now; its pictures and sounds need not stay loaded.
        Resources.UnloadUnusedAssets();
    }

    private void ShowUseButton(CharacterSelectCell cell)
    {
        if (gButtonUse.IsAlive()) gButtonUse!.SetActive(!cell.isLock && !cell.isInUse);
    }

    public void UseCharacter(CharacterSelectCell cell)
    {
        if (onCharacterChange is not null)
        {
            string fallback = listSpriteDefault.Count > 0 ? listSpriteDefault[0] : "";
            // Raised before the new choice is written, so a listener reading Prefs still finds the
            // old one; choosing the model already in use raises nothing.
            if (Prefs.GetString(InUseKey, fallback) != cell.characterModel) onCharacterChange();
        }
        Prefs.SetString(InUseKey, cell.characterModel);
        Prefs.Save();
        UpdateState();
        if (gButtonUnlockAds.IsAlive()) gButtonUnlockAds!.SetActive(cell.isLock);
        ShowUseButton(cell);
    }

    public void UnlockCurrent()
    {
        if (!currentCell.IsAlive()) return;
        var cell = currentCell!;
        // Stored before UseCharacter, whose refresh reads this key to lift the lock and then sets
        // the buttons. Unlocking therefore also puts the item to use.
        Prefs.SetInt(UnlockKey(cell.characterModel), 1);
        Prefs.Save();
        UseCharacter(cell);
        Analytics.NewDesignEvent("Game:" + selectId + "CharacterUnlock:" + cell.characterModel, 1);
    }

    public void OnPreviewUse()
    {
        if (!currentCell.IsAlive()) return;
        UseCharacter(currentCell!);
        Analytics.NewDesignEvent("Game:" + selectId + "CharacterSelect:" + currentCell!.characterModel, 1);
    }

    /// <summary>
    /// An event item leads to its event's scene and is not unlocked here; other items are unlocked
    /// only by the advert's reward callback.
    /// </summary>
    public void OnPreviewUnlockWithAds()
    {
        if (!currentCell.IsAlive()) return;
        if (currentCell!.eventId != "")
        {
            // A scene change to an event that does not exist would never finish and keep the overlay up.
            if (!SceneManager.IsRegistered(currentCell.eventId))
            {
                Log.Error("CharacterSelect :: no scene for event " + currentCell.eventId);
                return;
            }
            LoadScene(currentCell.eventId);
            return;
        }
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            ToastManager.Instance?.showToast(NoAdsText, false, null);
            return;
        }
        // Held in a local because the player may move currentCell to another item before the
        // reward arrives.
        var paidFor = currentCell;
        ads!.ShowRewardedAd(() => OnUnlockAdsRewarded(paidFor), () => ToastManager.Instance?.showToast(NoAdsText, false, null), null, true);
    }

    public void OnUnlockAdsRewarded()
    {
        UnlockCurrent();
        AlphaLoading.Instance?.EndLoading();
    }

    // The advert pays for the item it was asked for; when the screen is gone by then the unlock is still kept.
    private void OnUnlockAdsRewarded(CharacterSelectCell paidFor)
    {
        // With the screen or the cell destroyed only the key is written: the item is unlocked but
        // not put to use, and no cell or button is touched.
        if (!this.IsAlive() || !paidFor.IsAlive())
        {
            Prefs.SetInt(UnlockKey(paidFor.characterModel), 1);
            Prefs.Save();
            AlphaLoading.Instance?.EndLoading();
            return;
        }
        // UnlockCurrent works on whichever cell is current, so the paid one is put back first.
        currentCell = paidFor;
        OnUnlockAdsRewarded();
    }

    public void OnNextClick() => onNext?.Invoke();

    /// <summary>
    /// Forgets the choice but keeps the unlocks; the refresh then marks the row's first cell as in
    /// use, while the current cell and its preview stay.
    /// </summary>
    public void Reset()
    {
        Prefs.DeleteKey(InUseKey);
        Prefs.Save();
        UpdateState();
    }

    /// <summary>Makes a previewed singer bob to a steady beat.</summary>
    public void AddPreviewBeat(GameObject go)
    {
        var tick = go.AddComponent<BPMTick>();
        // At 100 beats a minute a beat lasts 0.6 s.
        tick.bpm = PreviewBpm;
        tick.listTick = new List<GameObject?> { go };
    }
}
