/*
 * Runs the weapon menu over the cells found under tParentIcon, keeping the unlocks and the weapon
 * in use in Prefs. The first OnEnable or Open calls Init, which stores the default unlocks, lets
 * UpdateState repaint the cells and then equips the current cell. Using or unlocking a weapon ends
 * in OnWeaponUse, which saves the id, repaints and sets the two buttons. The preview buttons act
 * on currentCell, which UpdateState fills from the stored id when it is empty.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The weapon screen: the same row, use and advert-unlock buttons as the other selection screens, under its
/// own keys. Its preview never shows a weapon, so only the weapon in use can be used or unlocked.
/// </summary>
public class WeaponSelect : Component
{
    public const string UnlockKeyPart = "UnlockWeapon";
    public const string InUseKey = "InUseWeapon";
    public const string NoAdsText = "No ads or internet avaiable now! Please try later!";

    public List<string> listDefault = new();
    public Transform? tParentIcon;
    public Transform? tWeaponShow;
    public GameObject? gButtonUse;
    public GameObject? gButtonUnlockAds;
    public Text? tName;
    public ScrollRect? scrollRect;
    public WeaponSelectCell? currentCell;
    public bool isInitialized;

    protected override void OnEnable()
    {
        if (!isInitialized) Init();
    }

    public void Open()
    {
        GameObject.SetActive(true);
        // Activating the object may already have run Init through OnEnable; the flag keeps the two
        // ways in from doing it twice.
        if (!isInitialized) Init();
    }

    public void Close()
    {
        GameObject.SetActive(false);
        if (AdsManager.ins.IsAlive()) AdsManager.ins!.ShowAdsAndLoading(false, null, null);
    }

    public void Init()
    {
        isInitialized = true;
        // An entry must equal a cell's GetId for its unlock to reach that cell. Only unlocks are
        // written here, so weapons earned earlier stay unlocked.
        foreach (var name in listDefault) Prefs.SetInt(UnlockKeyPart + name, 1);
        Prefs.Save();
        UpdateState();
        // UpdateState has just adopted the cell in use if none was set, so this is skipped only
        // when no active cell matches the stored id.
        if (currentCell.IsAlive())
        {
            var cell = currentCell!;
            OnCellClick(cell);
            OnWeaponUse(cell);
        }
        if (scrollRect.IsAlive()) scrollRect!.DOHorizontalNormalizedPos(0f, 1f);
    }

    /// <summary>
    /// Yields the cells directly under tParentIcon whose objects are active. Hidden cells are
    /// therefore neither repainted by UpdateState nor found by GetWeapon's search.
    /// </summary>
    private IEnumerable<WeaponSelectCell> ActiveCells()
    {
        if (!tParentIcon.IsAlive()) yield break;
        for (int i = 0; i < tParentIcon!.ChildCount; i++)
        {
            var child = tParentIcon.GetChild(i).GameObject;
            if (!child.IsAlive() || !child.ActiveSelf) continue;
            var cell = child.GetComponent<WeaponSelectCell>();
            if (cell is not null) yield return cell;
        }
    }

    /// <summary>
    /// Stands in when no choice is stored: the first child counts, whether or not it is active.
    /// </summary>
    private string DefaultInUse()
    {
        if (!tParentIcon.IsAlive() || tParentIcon!.ChildCount == 0) return "";
        return tParentIcon.GetChild(0).GameObject.GetComponent<WeaponSelectCell>()?.GetId() ?? "";
    }

    public void UpdateState()
    {
        string inUse = Prefs.GetString(InUseKey, DefaultInUse());
        foreach (var cell in ActiveCells())
        {
            bool unlocked = Prefs.GetInt(UnlockKeyPart + cell.GetId(), 0) != 0;
            bool isInUse = inUse == cell.GetId();
            bool selected = currentCell.IsAlive() && currentCell!.GetId() == cell.GetId();
            cell.UpdateStatus(!unlocked, selected, isInUse);
            // A cell adopted here was painted unselected just above; its selection mark comes with
            // the next pass, which Init triggers through OnWeaponUse.
            if (isInUse && !currentCell.IsAlive()) currentCell = cell;
        }
    }

    /// <summary>Weapons are never shown on the singer: the tap only reports what it could not find.</summary>
    public void OnCellClick(WeaponSelectCell cell)
    {
        _ = cell;
        var property = tWeaponShow.IsAlive() ? tWeaponShow!.GameObject.GetComponentInChildren<PlayerProperty>(true) : null;
        if (property is null) Log.Info("Khong tim thay PlayerProperty cho nhan vat " + (tWeaponShow.IsAlive() ? tWeaponShow!.GameObject.Name : ""));
        Log.Info("Load weapon fail. Please check LightSaber holder name : ");
    }

    public void OnWeaponUse(WeaponSelectCell cell)
    {
        Prefs.SetString(InUseKey, cell.GetId());
        Prefs.Save();
        // Must run before the buttons are set, because it refreshes isLock and isInUse on the
        // active cells. An unlocked cell just put in use then hides both buttons, while a locked
        // one shows only the advert button.
        UpdateState();
        if (gButtonUnlockAds.IsAlive()) gButtonUnlockAds!.SetActive(cell.isLock);
        if (gButtonUse.IsAlive()) gButtonUse!.SetActive(!cell.isLock && !cell.isInUse);
        if (tName.IsAlive()) tName!.Value = cell.GetDisplayName();
    }

    public void OnPreviewUse()
    {
        if (!currentCell.IsAlive()) return;
        OnWeaponUse(currentCell!);
        Analytics.NewDesignEvent("Game:WeaponSelect:" + currentCell!.GetId(), 1);
    }

    public void OnPreviewUnlockWithAds()
    {
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            ToastManager.Instance?.showToast(NoAdsText, false, null);
            return;
        }
        // Nothing is unlocked until the reward callback runs, and that callback takes whichever
        // cell is current at that moment.
        ads!.ShowRewardedAd(OnUnlockAdsRewarded, () => ToastManager.Instance?.showToast(NoAdsText, false, null), null, true);
    }

    public void OnUnlockAdsRewarded() => OnCellUnlock(null, true);

    /// <summary>Unlocks and uses a weapon: the given cell, or the current one when none is given.</summary>
    public void OnCellUnlock(WeaponSelectCell? cell, bool fromAds)
    {
        _ = fromAds;
        cell ??= currentCell;
        if (!cell.IsAlive()) return;
        // Stored before OnWeaponUse so that its repaint already reads the weapon as unlocked and
        // hides the advert button.
        Prefs.SetInt(UnlockKeyPart + cell!.GetId(), 1);
        Prefs.Save();
        OnWeaponUse(cell);
        Analytics.NewDesignEvent("Game:WeaponUnlock:" + cell.GetId(), 1);
    }

    /// <summary>
    /// Prefers the current cell's model; otherwise looks up the stored id among the active cells,
    /// giving null when none matches.
    /// </summary>
    public GameObject? GetWeapon()
    {
        if (currentCell.IsAlive()) return currentCell!.weaponModel;
        string inUse = Prefs.GetString(InUseKey, DefaultInUse());
        return ActiveCells().FirstOrDefault(c => c.GetId() == inUse)?.weaponModel;
    }
}
