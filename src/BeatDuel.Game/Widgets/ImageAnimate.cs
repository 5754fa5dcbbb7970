/*
 * Play resets the clock and frame counter, then Update gathers frame time and, once timeChange is
 * exceeded, shows the current sprite and moves the counter on. Stop ends playback on the last
 * sprite. Both draw through ShowFrame, which writes to whichever of the two targets is alive.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Widgets;

/// <summary>Flips through a list of sprites on its own image and sprite renderer, one per <see cref="timeChange"/> seconds.</summary>
public class ImageAnimate : Component
{
    public List<Sprite?> spriteList = new();
    public float timeChange;
    public bool isLoop = true;
    public bool autoPlay = true;
    public Image? image;
    public SpriteRenderer? spriteRenderer;
    public float elapsed;
    public int frameIndex;
    public bool isPlaying;

    protected override void Start()
    {
        image = GetComponent<Image>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (autoPlay) Play();
    }

    public void Play()
    {
        elapsed = 0f;
        frameIndex = 0;
        isPlaying = true;
    }

    public void Stop()
    {
        isPlaying = false;
        if (spriteList.Count == 0) return;
        frameIndex = spriteList.Count - 1;
        ShowFrame(frameIndex);
    }

    protected override void Update()
    {
        if (spriteList.Count == 0) return;
        if (!image.IsAlive() && !spriteRenderer.IsAlive()) return;
        if (timeChange <= 0f || !isPlaying) return;
        if (!isLoop && frameIndex > spriteList.Count) return;
        elapsed += GameTime.DeltaTime;
        if (elapsed > timeChange)
        {
            // Keeping the remainder holds the average pace: at 0.1, an elapsed 0.12 leaves 0.02
            // towards the next frame.
            elapsed -= timeChange;
            ShowFrame(frameIndex);
            frameIndex++;
            if (!isLoop && frameIndex >= spriteList.Count) isPlaying = false;
        }
    }

    public void ShowFrame(int i)
    {
        int n = spriteList.Count;
        if (n == 0) return;
        // The counter keeps growing while looping, so it is wrapped here; negatives wrap too: with
        // 4 sprites, 5 gives 1 and -1 gives 3.
        var s = spriteList[((i % n) + n) % n];
        if (image.IsAlive()) image!.Sprite = s;
        if (spriteRenderer.IsAlive()) spriteRenderer!.Sprite = s;
    }
}
