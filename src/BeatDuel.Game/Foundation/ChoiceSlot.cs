using BeatDuel.Engine.Storage;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// One kind of item the player picks on the selection screens and the level build reads back: the prefix of the
/// keys its choice and unlocks are stored under, the template folder its items come from, and the item in use
/// until the player picks another. Every reader of a choice goes through this table.
/// </summary>
public sealed class ChoiceSlot
{
    public const string UnlockKeyPart = "UnlockCharacter";
    public const string InUseKeyPart = "InUseCharacter";

    /// <summary>The template folders; the template builders register under the same names.</summary>
    public const string CharacterFolder = "chars";
    public const string NoteSkinFolder = "notes";
    public const string MapFolder = "maps";

    public static readonly ChoiceSlot Player = new("", CharacterFolder, "default-bf");
    public static readonly ChoiceSlot Opponent = new("OP-", CharacterFolder, "default-op");
    public static readonly ChoiceSlot Girlfriend = new("GF-", CharacterFolder, "default-gf");
    public static readonly ChoiceSlot NoteSkin = new("NOTE-", NoteSkinFolder, "default-note");
    public static readonly ChoiceSlot Map = new("MAP-", MapFolder, "default-map");

    /// <summary>In the order the selection screen shows its tabs.</summary>
    public static IReadOnlyList<ChoiceSlot> All { get; } = [Player, Opponent, Girlfriend, NoteSkin, Map];

    private ChoiceSlot(string prefix, string folder, string defaultId)
    {
        Prefix = prefix;
        Folder = folder;
        DefaultId = defaultId;
    }

    /// <summary>Starts every key of the slot; the selection screen knows its slot by it.</summary>
    public string Prefix { get; }

    /// <summary>The resource folder whose templates are the slot's items, by id.</summary>
    public string Folder { get; }

    /// <summary>The item in use while nothing is chosen; choosing it counts as choosing nothing.</summary>
    public string DefaultId { get; }

    public string InUseKey => InUseKeyOf(Prefix);

    public string UnlockKey(string id) => UnlockKeyOf(Prefix, id);

    public string TemplatePath(string id) => Folder + "/" + id;

    /// <summary>The stored choice, or the default item when none is stored.</summary>
    public string Stored() => Prefs.GetString(InUseKey, DefaultId);

    /// <summary>A choice counts as made when it names an item other than the default one.</summary>
    public bool IsChosen(string id) => !string.IsNullOrEmpty(id) && id != DefaultId;

    /// <summary>Forgets the stored choice, for the choices that apply to one level build only.</summary>
    public void Forget()
    {
        Prefs.DeleteKey(InUseKey);
        Prefs.Save();
    }

    /// <summary>The slot whose items an event reward of this kind hands out.</summary>
    public static ChoiceSlot Of(EventReward.RewardType type) => type switch
    {
        EventReward.RewardType.GirlFriend => Girlfriend,
        EventReward.RewardType.OpponentCharacter => Opponent,
        EventReward.RewardType.ArrowTheme => NoteSkin,
        _ => Player,
    };

    public static string InUseKeyOf(string prefix) => prefix + InUseKeyPart;

    public static string UnlockKeyOf(string prefix, string id) => prefix + UnlockKeyPart + id;

    /// <summary>What is logged when an item's template is missing from its folder.</summary>
    public static string MissingTemplateMessage(string folder) =>
        "Character selection khong ton tai trong Resources/" + folder + ". Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel";
}
