/*
 * Plays one singer by passing triggers and speeds to an Animator and tinting a SpriteRenderer.
 * Each tick goes through Idle, which fires the idle pose, rescales the clip speeds when the tempo
 * changes and restores the normal colour. Hits, holds and misses arrive as an animation index,
 * which is swapped if the sides are, checked against the name tables and the animator's
 * parameters, and only then fired. The position methods derive camera and stage points from the
 * renderer's bounds, the foot point and the focus point. A missing animator, renderer or point is
 * tolerated throughout.
 */
using System.Globalization;
using System.Numerics;
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// A singer on the stage: turns hits, misses, holds and beats into animation triggers and speeds, and gives
/// the camera and the stage the points they need.
/// </summary>
public class Character : Component, ITickable
{
    /// <summary>
    /// Indices 0 to 3 are the lanes and 4 to 7 their variants, so index &amp; 3 gives a variant's
    /// lane. The name tables all have this length.
    /// </summary>
    private const int AnimCount = 8;

    // Trigger and parameter names built once, so a beat or a hit allocates nothing.
    private static readonly string[] SingNames = Names("Sing");
    private static readonly string[] MissNames = Names("MissNote");
    private static readonly string[] SingLongStartNames = Names("SingLongStart");
    private static readonly string[] SingLongEndNames = Names("SingLongEnd");
    private static readonly string[] SingLongSpeedNames = Names("SingLongSpeed");

    public Animator? animator;
    public AnimationClip? idleClip;
    /// <summary>
    /// Indexed like the animations. It may be shorter than AnimCount; speeds are then set only for
    /// the entries it has.
    /// </summary>
    public AnimationClip?[]? singLongClip;
    public float idleSpeedScale = 1f;
    public Sprite? icon;
    public Sprite? iconDie;
    public float offsetShowCam = 1f;
    public Transform? footTranform;
    public Transform? focusCameraTranform;
    public bool isBoyfriendTemplate;
    public float characterSelectionScale = 1f;
    public float focusScale = 1f;
    public Color colorChangeWhenMiss = new(0.33333334f, 0.15686275f, 0.75686276f, 1f);
    public float idleSpeed = 1f;
    /// <summary>
    /// The tempo the speeds were last computed for. It starts at 0, so the first positive tempo is
    /// applied.
    /// </summary>
    public float currentBpm;
    public SpriteRenderer? spriteRenderer;
    public Color normalColor = Color.White;

    private static string[] Names(string prefix)
    {
        var names = new string[AnimCount];
        for (int i = 0; i < AnimCount; i++) names[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return names;
    }

    protected override void Awake() => FindRenderer();

    /// <summary>Finds the renderer (own first, then the children) and takes its colour as the normal one.</summary>
    public void FindRenderer()
    {
        spriteRenderer = GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
        if (spriteRenderer is null)
        {
            // Still a singer: its poses run, only its colours and points have nothing to act on.
            Log.Warning(GameObject.Name + " :: singer without a sprite renderer");
            return;
        }
        normalColor = spriteRenderer.Color;
        // Only drawing is switched off; triggers and position queries carry on for a hidden
        // singer.
        spriteRenderer.Enabled = GameConst.showCharacters > 0;
    }

    public void Tick(int bpm) => Idle(bpm);

    public void Idle(int bpm)
    {
        SetTriggerIfPresent("Idle");
        SetAnimationSpeedByBpm(bpm);
        SetColor(normalColor);
    }

    public void Sing(int animIndex)
    {
        int m = MapAnimIndex(animIndex);
        // HasAnim must come first because it guards the array index. HasParameter is false without
        // an animator, which makes the animator! after it valid.
        if (HasAnim(m) && HasParameter(SingNames[m])) animator!.SetTrigger(SingNames[m]);
        else if (animIndex > 3) Sing(animIndex & 3);
        SetColor(normalColor);
    }

    public void SingLongStart(int animIndex)
    {
        // Clears starts and ends of every index, so a trigger still pending from an earlier hold
        // cannot fire after the new one.
        ResetSingLongTriggers();
        SetHoldTrigger(SingLongStartNames, animIndex);
        SetColor(normalColor);
    }

    public void SingLongEnd(int animIndex)
    {
        ResetSingLongTriggers();
        SetHoldTrigger(SingLongEndNames, animIndex);
    }

    /// <summary>
    /// Has no lane fallback: a variant without its own miss animation only gets the tint, which
    /// stays until Idle, Sing or SingLongStart restores the normal colour.
    /// </summary>
    public void MissNote(int animIndex)
    {
        int m = MapAnimIndex(animIndex);
        if (HasAnim(m) && HasParameter(MissNames[m])) animator!.SetTrigger(MissNames[m]);
        SetColor(colorChangeWhenMiss);
    }

    private void SetHoldTrigger(string[] names, int animIndex)
    {
        // The reset already ran; a variant falls back to its lane without resetting twice.
        int m = MapAnimIndex(animIndex);
        if (HasAnim(m) && HasParameter(names[m])) animator!.SetTrigger(names[m]);
        else if (animIndex > 3) SetHoldTrigger(names, animIndex & 3);
    }

    public void ChangeAnimator(AnimatorController? controller)
    {
        if (animator is not null) animator.RuntimeAnimatorController = controller;
    }

    public void SetSortingOrder(int order)
    {
        if (spriteRenderer is not null) spriteRenderer.SortingOrder = order;
    }

    public int GetSortingOrder() => spriteRenderer?.SortingOrder ?? 0;

    public Vector3 GetFootPosition() => footTranform is not null ? footTranform.Position : Transform.Position;

    /// <summary>Moves the character so that its foot point lands on <paramref name="position"/>.</summary>
    public void SetPosition(Vector3 position)
    {
        // Keeps the distance from foot to pivot. With the pivot at Y 2 and the foot at Y -1 the
        // offset is 3, so a target of Y 0 puts the pivot at 3. Without a foot point the offset is
        // zero.
        Vector3 offset = Transform.Position - GetFootPosition();
        Transform.Position = position + offset;
    }

    public Vector3 GetCenterPosition()
    {
        if (spriteRenderer is null) return Transform.Position;
        Vector2 centre = spriteRenderer.Bounds.Center;
        // The bounds centre is two-dimensional, so depth comes from the renderer's own transform.
        return new Vector3(centre.X, centre.Y, spriteRenderer.Transform.Position.Z);
    }

    public Vector3 GetLeftPosition() => GetCenterPosition() - new Vector3(offsetShowCam, 0f, 0f);

    public Vector3 GetRightPosition() => GetCenterPosition() + new Vector3(offsetShowCam, 0f, 0f);

    public Vector3 GetBottomPosition()
    {
        float halfHeight = spriteRenderer is not null ? spriteRenderer.Bounds.Height * 0.5f : 0f;
        return GetCenterPosition() - new Vector3(0f, halfHeight, 0f);
    }

    public Transform? GetFocusTransform() => focusCameraTranform;

    /// <summary>
    /// focusScale counts only together with a focus point; otherwise the scale stays 1.
    /// </summary>
    public Vector3 GetFocusScale() => focusCameraTranform is not null ? Vector3.One * focusScale : Vector3.One;

    private void ResetSingLongTriggers()
    {
        if (animator is null) return;
        for (int n = 0; n < AnimCount; n++)
        {
            if (animator.HasParameter(SingLongStartNames[n])) animator.ResetTrigger(SingLongStartNames[n]);
            if (animator.HasParameter(SingLongEndNames[n])) animator.ResetTrigger(SingLongEndNames[n]);
        }
    }

    /// <summary>On the swapped side the outer lanes (and their variants) change places.</summary>
    private static int MapAnimIndex(int n)
    {
        if (!(LevelController.ins?.isSwapCharacter ?? false)) return n;
        // Inner lanes 1 and 2 and their variants 5 and 6 keep their places.
        return n switch { 0 => 3, 3 => 0, 4 => 7, 7 => 4, _ => n };
    }

    private void SetAnimationSpeedByBpm(int bpm)
    {
        // A tempo of 0 has no beat: keep the last speeds instead of freezing the animations.
        if (bpm <= 0 || bpm == currentBpm) return;
        float beat = 60f / bpm;
        // Clip length over beat length: at 120 BPM a beat is 0.5 s, so a 1 s clip at scale 1 gives
        // 2, the rate that fits it into one beat. No clip gives 0.
        idleSpeed = (idleClip?.Length ?? 0f) * idleSpeedScale / beat;
        if (animator is not null)
        {
            if (animator.HasParameter("IdleSpeed")) animator.SetFloat("IdleSpeed", idleSpeed);
            for (int n = 0; n < AnimCount; n++)
            {
                if (singLongClip is null || n >= singLongClip.Length) break;
                if (!animator.HasParameter(SingLongSpeedNames[n])) continue;
                animator.SetFloat(SingLongSpeedNames[n], (singLongClip[n]?.Length ?? 0f) / beat);
            }
        }
        currentBpm = bpm;
    }

    private static bool HasAnim(int m) => m >= 0 && m < AnimCount;

    private bool HasParameter(string name) => animator is not null && animator.HasParameter(name);

    private void SetTriggerIfPresent(string name)
    {
        if (HasParameter(name)) animator!.SetTrigger(name);
    }

    private void SetColor(Color color)
    {
        if (spriteRenderer is not null) spriteRenderer.Color = color;
    }
}
