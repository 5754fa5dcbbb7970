using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Services;

/// <summary>A button of the sample image list: shows its sprite and file name, and shows the sprite large when pressed.</summary>
public class AssetImageButton : Component
{
    public Image? image;
    public Text? label;

    public string SpriteName { get; private set; } = "";

    public void Setup(string name, Sprite sprite, Image? currentImage, Text? demoText)
    {
        SpriteName = name;
        if (image is not null) image.Sprite = sprite;
        if (label is not null) label.Value = Path.GetFileName(name);
        GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            if (currentImage.IsAlive()) currentImage!.Sprite = sprite;
            if (demoText.IsAlive()) demoText!.Value = Path.GetFileName(name);
        });
    }
}
