using System.Globalization;

namespace Delvo.Engine.Audio;

/// <summary>One call a <see cref="RecordingAudioBackend"/> received.</summary>
/// <param name="File">For <see cref="AudioCallKind.Play"/>: the full path of the file played.</param>
/// <param name="Muted">For <see cref="AudioCallKind.Play"/>: whether the backend was muted, so the play was silent.</param>
public readonly record struct AudioCall(AudioCallKind Kind, int Instance = 0, string File = "", float Volume = 0f, bool Muted = false)
{
    /// <summary>A short form for readable test expectations: "play click.wav 0.8 #1", "stop #1", "mute".</summary>
    public override string ToString() => Kind switch
    {
        AudioCallKind.Play => $"play {Path.GetFileName(File)} {Volume.ToString(CultureInfo.InvariantCulture)} #{Instance}" + (Muted ? " muted" : ""),
        AudioCallKind.Loop => $"loop {Path.GetFileName(File)} {Volume.ToString(CultureInfo.InvariantCulture)} #{Instance}" + (Muted ? " muted" : ""),
        AudioCallKind.Volume => $"volume #{Instance} {Volume.ToString("0.###", CultureInfo.InvariantCulture)}",
        AudioCallKind.Stop => $"stop #{Instance}",
        _ => Kind.ToString().ToLowerInvariant(),
    };
}
