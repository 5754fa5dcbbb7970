/*
 * Wraps each voice of the silent device in a RecordingVoice that notes volumes, starts and
 * one-shots, then passes the call on, so playback state and time still come from the inner voice.
 */
using BeatDuel.Engine.Audio;

namespace BeatDuel.Game.Tests.Foundation;

/// <summary>A silent device that records the one-shots its voices play and the volumes they are given.</summary>
internal sealed class AudioManager2RecordingDevice : SilentAudioDevice
{
    public List<(int voice, string clip, float volume)> OneShots { get; } = new();
    public List<RecordingVoice> Voices { get; } = new();

    public override IAudioVoice CreateVoice()
    {
        // The count is read before the voice is added, so the first voice gets index 0 and
        // Voices[i] is the voice that OneShots calls i.
        var v = new RecordingVoice(base.CreateVoice(), this, Voices.Count);
        Voices.Add(v);
        return v;
    }

    internal sealed class RecordingVoice(IAudioVoice inner, AudioManager2RecordingDevice device, int index) : IAudioVoice
    {
        public float Volume { get; private set; } = 1f;
        /// <summary>
        /// Holds each value set, repeats included, in order; the initial 1 is not in it.
        /// </summary>
        public List<float> VolumeHistory { get; } = new();
        /// <summary>
        /// Counts calls of Start only; resuming or playing a one-shot leaves it unchanged.
        /// </summary>
        public int Starts { get; private set; }

        public void SetClip(AudioClip? clip) => inner.SetClip(clip);
        public void Start(float fromSeconds) { Starts++; inner.Start(fromSeconds); }
        public void Pause() => inner.Pause();
        public void Resume() => inner.Resume();
        public void Stop() => inner.Stop();
        public bool IsPlaying => inner.IsPlaying;
        public bool IsClipPlaying => inner.IsClipPlaying;
        public float Time { get => inner.Time; set => inner.Time = value; }
        public void SetPitch(float pitch) => inner.SetPitch(pitch);
        public void SetVolume(float volume) { Volume = volume; VolumeHistory.Add(volume); inner.SetVolume(volume); }
        public void SetLoop(bool loop) => inner.SetLoop(loop);
        /// <summary>
        /// The volume is recorded as passed in, not multiplied by the voice's own Volume.
        /// </summary>
        public void PlayOneShot(AudioClip clip, float volume) { device.OneShots.Add((index, clip.Name, volume)); inner.PlayOneShot(clip, volume); }
        public void Release() => inner.Release();
    }
}
