using System.Numerics;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Game.Gameplay;

/// <summary>A stage: its singers, intro, outro and lose items, beat objects, note templates, music and tuning.</summary>
public class MapData : Component, IMusicMap
{
    public Character? myPlayer;
    public Character? opPlayer;
    public Character? girlFriendPlayer;

    /// <summary>
    /// On a stage whose opponent is also its girlfriend: a hidden singer on the spot where a girlfriend of her own
    /// stands once another singer takes the opponent's place; none elsewhere.
    /// </summary>
    public Character? girlfriendSpot;
    public TextScoreBonusEffect? textScoreBonusEffect;
    public List<GameObject> listStartAnimation = new();
    public List<GameObject> listEndAnimation = new();
    public List<GameObject> listLoseAnimation = new();
    public List<GameObject> listTick = new();
    public GameObject? tapArea;
    public GameObject? shortNote;
    public GameObject? longNote;
    public AudioClip? backgroundMusicStart;
    public AudioClip? backgroundMusicEnd;
    public AudioClip? musicInst;
    public AudioClip? musicVoice;
    public TextAsset?[]? noteDatas;
    public NoteMappingData? noteMappingData;
    public VideoPlayer? videoPlayer;
    public float enemyDamage;
    public int maxHealth;

    IReadOnlyList<TextAsset?> IMusicMap.noteDatas => noteDatas ?? [];
    AudioClip? IMusicMap.musicInst => musicInst;
    AudioClip? IMusicMap.musicVoice => musicVoice;
    VideoPlayer? IMusicMap.videoPlayer => videoPlayer;

    /// <summary>Exchanges the player's character and the opponent, both mirrored as they change sides.</summary>
    public void SwapCharacter()
    {
        if (myPlayer is null || opPlayer is null) return;
        SwapCharacter(myPlayer, opPlayer, false);
        (myPlayer, opPlayer) = (opPlayer, myPlayer);
    }

    /// <summary>Puts <paramref name="a"/> where <paramref name="b"/> stands and b where a stood.</summary>
    public void SwapCharacter(Character a, Character b, bool useSelectionScale)
    {
        Vector3 aFoot = a.GetFootPosition();
        int aOrder = a.GetSortingOrder();
        Transform? aParent = a.Transform.Parent;
        Vector3 aScale = a.Transform.LocalScale;
        Vector3 bScale = b.Transform.LocalScale;

        Vector3 bFoot = b.GetFootPosition();
        int bOrder = b.GetSortingOrder();

        // Each character takes its new scale before it is placed, so its foot point lands exactly on the
        // spot even when the foot is off its centre; two swaps then give back the first layout.
        a.Transform.SetParent(b.Transform.Parent);
        if (useSelectionScale)
        {
            float ratio = a.characterSelectionScale / b.characterSelectionScale;
            float mirror = a.isBoyfriendTemplate != b.isBoyfriendTemplate ? -1f : 1f;
            a.Transform.LocalScale = new Vector3(ratio * bScale.X * mirror, ratio * bScale.Y, 0f);
        }
        else
        {
            a.Transform.LocalScale = new Vector3(-aScale.X, aScale.Y, 0f);
        }
        a.SetPosition(bFoot);
        a.SetSortingOrder(bOrder);

        b.Transform.SetParent(aParent);
        if (!useSelectionScale) b.Transform.LocalScale = new Vector3(-bScale.X, bScale.Y, 0f);
        b.SetPosition(aFoot);
        b.SetSortingOrder(aOrder);
    }
}
