/*
 * Plays spriteList on the Image and SpriteRenderer of its own object. Play resets the clock and
 * frame, Update advances by at most one frame per call, and ShowFrame does the drawing and wraps
 * the index.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>Frame-by-frame animation of the object's own image and sprite renderer.</summary>
public class ImageAnimate : Component
{
    public List<Sprite?> spriteList = new();
    public float timeChange = 0.1f;
    public bool isLoop = true;
    public bool autoPlay = true;

    public float elapsed;
    public int frameIndex;
    public bool isPlaying;

    private Image? _image;
    private SpriteRenderer? _renderer;
    private bool _found;

    protected override void Start()
    {
        Find();
        if (autoPlay) Play();
    }

    private void Find()
    {
        if (_found) return;
        _found = true;
        _image = GetComponent<Image>();
        _renderer = GetComponent<SpriteRenderer>();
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
        // Stopping rests on the last sprite, not on the one being shown.
        frameIndex = spriteList.Count - 1;
        ShowFrame(frameIndex);
    }

    protected override void Update()
    {
        if (spriteList.Count == 0 || (_image is null && _renderer is null) || timeChange <= 0f || !isPlaying) return;
        if (!isLoop && frameIndex > spriteList.Count) return;
        elapsed += GameTime.DeltaTime;
        if (elapsed <= timeChange) return;
        // Subtracting keeps the remainder: with timeChange 0.1 and 0.13 elapsed, 0.03 counts
        // towards the next frame.
        elapsed -= timeChange;
        ShowFrame(frameIndex);
        // A loop lets this run past the list's length and leaves the wrapping to ShowFrame.
        frameIndex++;
        if (!isLoop && frameIndex >= spriteList.Count) isPlaying = false;
    }

    public void ShowFrame(int index)
    {
        Find();
        if (spriteList.Count == 0) return;
        // The second remainder handles negative indexes: with 4 sprites, 5 gives 1 and -1 gives 3.
        Sprite? sprite = spriteList[((index % spriteList.Count) + spriteList.Count) % spriteList.Count];
        if (_image is not null) _image.Sprite = sprite;
        if (_renderer is not null) _renderer.Sprite = sprite;
    }
}
