namespace Delvo.BareApp;

/// <summary>What one run of the bare app does: its mode, counts and window size.</summary>
internal sealed record Settings(string Mode, int Count, int Quads, long Pixels, int Width, int Height);
