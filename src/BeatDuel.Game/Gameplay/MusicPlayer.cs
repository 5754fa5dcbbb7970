using System.Collections;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Plays a song as an instrumental (also the song's clock) and an optional voice track, taken from the map or
/// from "MusicData/" files (downloaded ones first, then packaged), and reports once when both are ready.
/// A voice track that is missing or fails leaves the song to the instrumental alone.
/// </summary>
public class MusicPlayer : Component
{
    public delegate void LoadMusicHandler();

    public const string MusicFolder = "MusicData/";

    public AudioSource? instSource;
    public AudioSource? voiceSource;
    public Song? currentSong;
    public bool isLoadCompleted;

    public event LoadMusicHandler? onLoadMusicCompleted;
    public event LoadMusicHandler? onLoadMusicError;

    private readonly List<Routine> _loads = new();
    private bool _voiceUnavailable;

    private bool HasVoice => currentSong is not null && currentSong.hasVocal;

    protected override void Awake()
    {
        instSource = MakeSource("instSource");
        voiceSource = MakeSource("voiceSource");
        Log.Info("Init audio source");
    }

    private AudioSource MakeSource(string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        return go.AddComponent<AudioSource>();
    }

    public virtual void LoadSongAudio(Song song, IMusicMap? map)
    {
        foreach (var r in _loads) StopRoutine(r);
        _loads.Clear();
        currentSong = song;
        isLoadCompleted = false;
        _voiceUnavailable = false;
        if (map?.musicInst is { } inst)
        {
            instSource!.Clip = inst;
            if (song.hasVocal)
            {
                voiceSource!.Clip = map.musicVoice;
                if (map.musicVoice is null) VoiceMissing(song.getVoicesFileName());
            }
            _loads.Add(StartRoutine(AfterFixedStep()));
            return;
        }
        _loads.Add(StartRoutine(LoadAudioFile(instSource!, song.getInstFileName(), isVoice: false)));
        if (song.hasVocal) _loads.Add(StartRoutine(LoadAudioFile(voiceSource!, song.getVoicesFileName(), isVoice: true)));
    }

    private IEnumerator AfterFixedStep()
    {
        yield return Wait.FixedStep;
        OnAudioPartLoaded();
    }

    /// <summary>
    /// Where a track file is: the first of the audio extensions found in the downloaded "MusicData/" folder,
    /// else in the packaged one; none when neither holds it.
    /// </summary>
    public static string? FindAudioFile(string name)
    {
        foreach (var ext in AudioClip.Extensions)
        {
            var downloaded = PersistentData.Resolve("/" + MusicFolder + name + ext);
            if (downloaded is not null && File.Exists(downloaded)) return downloaded;
        }
        return Resources.FindFile(MusicFolder + name, AudioClip.Extensions);
    }

    private IEnumerator LoadAudioFile(AudioSource source, string name, bool isVoice)
    {
        var file = FindAudioFile(name);
        var location = file ?? Path.Combine(Resources.ContentRoot, MusicFolder + name + AudioClip.Extensions[0]);
        Log.Info("load from directory :: path :: file://" + location);
        AudioClip? clip = null;
        string? error = "no such file";
        if (file is null) yield return null; // only confined paths are ever opened
        else
        {
            var request = AudioClip.LoadAsync(file);
            yield return request;
            clip = request.Clip;
            error = request.Error;
        }
        if (clip is null)
        {
            if (isVoice)
            {
                VoiceMissing(name);
                OnAudioPartLoaded();
            }
            else
            {
                Log.Error("MusicPlayer :: cannot load " + name + " :: " + error);
                onLoadMusicError?.Invoke();
            }
            yield break;
        }
        source.Clip = clip;
        OnAudioPartLoaded();
    }

    private void VoiceMissing(string name)
    {
        _voiceUnavailable = true;
        Log.Warning("MusicPlayer :: no voice track " + name + ", the song plays on the instrumental alone");
    }

    /// <summary>Completes once: a one-track song with its file, a two-track song when the second part is in.</summary>
    protected void OnAudioPartLoaded()
    {
        Log.Info("Load song complete " + (instSource?.Clip is not null ? " audio 1 " : " ") + (voiceSource?.Clip is not null ? " audio 2" : ""));
        if (currentSong is null || isLoadCompleted || instSource?.Clip is null) return;
        if (currentSong.hasVocal && voiceSource?.Clip is null && !_voiceUnavailable) return;
        isLoadCompleted = true;
        onLoadMusicCompleted?.Invoke();
    }

    public virtual void Play()
    {
        if (!instSource.IsAlive()) return;
        instSource!.Play();
        if (HasVoice) voiceSource?.Play();
    }

    public virtual void Pause()
    {
        instSource?.Pause();
        if (HasVoice) voiceSource?.Pause();
    }

    /// <summary>Seconds played of the instrumental: 0 before it first plays, kept while paused.</summary>
    public float GetTime() => instSource.IsAlive() ? instSource!.Time : 0f;

    public float GetLength() => instSource?.Clip?.Length ?? 0f;

    public void SetVolume(bool isVoice, float volume)
    {
        var source = isVoice ? voiceSource : instSource;
        if (source.IsAlive()) source!.Volume = volume;
    }

    public void ChangeTime(float seconds)
    {
        if (instSource.IsAlive()) instSource!.Time = seconds;
        if (HasVoice && voiceSource.IsAlive()) voiceSource!.Time = seconds;
    }

    public void ChangePlaybackSpeed(float factor)
    {
        if (instSource.IsAlive()) instSource!.Pitch = factor;
        if (voiceSource.IsAlive()) voiceSource!.Pitch = factor;
    }

    /// <summary>The clips stay with the sources and go with the scene.</summary>
    public void Dispose()
    {
        foreach (var r in _loads) StopRoutine(r);
        _loads.Clear();
    }
}
