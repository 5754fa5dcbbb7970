using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Game.Gameplay;

/// <summary>What the chart loader and the song player take from a stage map.</summary>
public interface IMusicMap
{
    /// <summary>Packaged charts, one per difficulty (easy, normal, hard); empty when the map has none.</summary>
    IReadOnlyList<TextAsset?> noteDatas { get; }

    /// <summary>The instrumental packaged with the map, or none.</summary>
    AudioClip? musicInst { get; }

    AudioClip? musicVoice { get; }

    /// <summary>The map's video, played in step with the music; none for most maps.</summary>
    VideoPlayer? videoPlayer { get; }
}
