/*
 * Holds one weapon's model and its lock, selection and in-use marks; a click is passed to the
 * owning WeaponSelect, which calls UpdateStatus back on its repaints.
 */
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Menus;

/// <summary>One weapon of the weapon screen; the weapon's id is its model object's name.</summary>
public class WeaponSelectCell : Component
{
    public WeaponSelect? BGSelect;
    public GameObject? gLock;
    public GameObject? gSelect;
    public GameObject? gInUse;
    public GameObject? weaponModel;
    public bool isLock;
    public bool isSelect;
    public bool isInUse;

    public string GetId() => weaponModel.IsAlive() ? weaponModel!.Name : "";

    /// <summary>
    /// For display only: a model named "neon-blade" reads "neon blade", while preference keys keep
    /// the hyphen.
    /// </summary>
    public string GetDisplayName() => GetId().Replace("-", " ");

    public void Init(WeaponSelect? screen, GameObject? weapon)
    {
        BGSelect = screen;
        weaponModel = weapon;
    }

    public void OnClick()
    {
        if (BGSelect.IsAlive()) BGSelect!.OnCellClick(this);
    }

    /// <summary>
    /// The flags are kept as well as shown because WeaponSelect.OnWeaponUse reads them to choose
    /// its buttons.
    /// </summary>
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
