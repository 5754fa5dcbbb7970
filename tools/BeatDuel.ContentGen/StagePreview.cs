/*
 * Composes a still picture of a stage from its JSON map. Render gathers layers, beat objects and
 * characters into one list of art with world positions, draws it by sorting order, then lays lane
 * targets and sample notes on top. World positions have their origin at the screen's centre with y
 * up, while the canvas counts pixels down from the top left, so each is converted as it is drawn.
 */
using System.Text.Json.Nodes;
using BeatDuel.ContentGen.Graphics;

namespace BeatDuel.ContentGen;

/// <summary>A mock play screen of a stage (portrait, 6.4 world units wide), to judge layouts on the contact sheet.</summary>
public static class StagePreview
{
    private const float Ppu = 100;
    private const float HalfW = 3.2f;
    private const float HalfH = 5.33f;

    public static Canvas Render(Generator gen, string mapPath)
    {
        var desc = JsonNode.Parse(File.ReadAllText(mapPath))!;
        var screen = new Canvas((int)(HalfW * 2 * Ppu), (int)(HalfH * 2 * Ppu));
        // Song stages reuse a stage's art: the stage is the folder of the first layer's sprite.
        var stageId = desc["layers"]![0]!["sprite"]!.GetValue<string>().Split('/')[1];
        // First throws when no recipe has this id, so the sprite's folder must be named after a
        // stage.
        var stage = gen.StageRecipes().First(s => s.id == stageId);
        var items = new List<(int Order, Canvas Art, float X, float Y, float Scale, float PivotY)>();
        foreach (var layer in desc["layers"]!.AsArray())
        {
            var name = layer!["name"]!.GetValue<string>();
            var art = name switch { "sky" => StagePainter.Sky(stage), "far" => StagePainter.Far(stage), _ => StagePainter.Floor(stage) };
            items.Add((layer["sortingOrder"]!.GetValue<int>(), art, F(layer["position"]!["x"]), F(layer["position"]!["y"]), 1, 0.5f));
        }
        foreach (var obj in desc["beatObjects"]!.AsArray())
        {
            var name = obj!["name"]!.GetValue<string>();
            var art = name switch { "crowd" => StagePainter.Crowd(stage, 0), "lights" => StagePainter.Lights(stage), _ => StagePainter.Prop(stage) };
            items.Add((obj["sortingOrder"]!.GetValue<int>(), art, F(obj["position"]!["x"]), F(obj["position"]!["y"]), F(obj["scale"]), 0.5f));
        }
        var looks = gen.Looks().ToDictionary(l => l.Id);
        foreach (var spot in new[] { "girlfriend", "opponent", "player" })
        {
            var s = desc[spot];
            if (s is null) continue;
            var look = looks[s["character"]!.GetValue<string>()];
            var art = SingerPainter.Draw(look, SingerPoses.For(spot == "player" ? "sing2" : "idle", 0, look.FacesLeft));
            items.Add((s["sortingOrder"]!.GetValue<int>(), art, F(s["position"]!["x"]), F(s["position"]!["y"]), F(s["scale"]), 0.044f));
        }
        // The sort is stable: items of equal order stay as added, layers below beat objects below
        // characters.
        foreach (var (order, art, x, y, scale, pivotY) in items.OrderBy(i => i.Order))
        {
            var w = art.Width * scale;
            var h = art.Height * scale;
            var px = (x + HalfW) * Ppu - w / 2;
            // The pivot is the fraction of the height, from the bottom, that sits on the position.
            // With y = 0, h = 200 and pivot 0.5 the top is at 533 - 100 = 433; at 0.044 nearly all
            // of a singer stands above it.
            var py = (HalfH - y) * Ppu - h * (1 - pivotY);
            screen.Draw(art, (int)px, (int)py, scale: scale);
        }
        var skin = gen.Skins()[0];
        float[] lanes = [-2.1f, -0.7f, 0.7f, 2.1f];
        // Lane centres fall at pixels 110, 250, 390 and 530; taking off 64 centres art 128 pixels
        // wide. The notes step down 90 pixels a lane.
        for (var l = 0; l < 4; l++)
        {
            var cx = (lanes[l] + HalfW) * Ppu;
            screen.Draw(NotePainter.Target(skin, l, false), (int)(cx - 64), (int)((HalfH + 2.9f) * Ppu - 64));
            screen.Draw(NotePainter.Note(skin, l, l % 2 == 0), (int)(cx - 64), (int)((HalfH - 0.5f + l * 0.9f) * Ppu - 64));
        }
        return screen;
    }

    /// <summary>
    /// A missing number reads as 0, and for a scale that means art of no size.
    /// </summary>
    private static float F(JsonNode? n) => n is null ? 0 : (float)n.GetValue<double>();
}
