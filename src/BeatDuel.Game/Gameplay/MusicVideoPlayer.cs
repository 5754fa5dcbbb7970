using BeatDuel.Engine.Graphics;

namespace BeatDuel.Game.Gameplay;

/// <summary>The song player that also starts and pauses the map's video with the music.</summary>
public class MusicVideoPlayer : MusicPlayer
{
    public VideoPlayer? videoPlayer;

    public override void LoadSongAudio(Foundation.Song song, IMusicMap? map)
    {
        base.LoadSongAudio(song, map);
        if (map?.videoPlayer is { } video)
        {
            videoPlayer = video;
            video.PlayOnAwake = false;
        }
    }

    public override void Play()
    {
        base.Play();
        videoPlayer?.Play();
    }

    public override void Pause()
    {
        base.Pause();
        videoPlayer?.Pause();
    }
}
