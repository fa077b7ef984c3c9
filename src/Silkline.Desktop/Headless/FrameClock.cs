namespace Silkline.Desktop.Headless;

/// <summary>
/// The time each frame starts at, counted the same way by a recording and by its replay: while frames keep the
/// standard length the clock counts whole frames, so scripts see exactly N/60 s; frames of other lengths (a
/// window's real frame times) add up one by one.
/// </summary>
public sealed class FrameClock
{
    private double _base;
    private long _standardFrames;

    /// <summary>The start of the next frame, in seconds from the start of the run.</summary>
    public double Now => _base + _standardFrames * HeadlessRunner.FrameSeconds;

    /// <summary>Moves past a frame of the length the engine ran it with.</summary>
    public void Advance(float frameSeconds)
    {
        if (IsStandard(frameSeconds))
        {
            _standardFrames++;
            return;
        }
        _base = Now + frameSeconds;
        _standardFrames = 0;
    }

    /// <summary>True for the headless frame length, compared bit for bit.</summary>
    public static bool IsStandard(float frameSeconds) =>
        BitConverter.SingleToInt32Bits(frameSeconds) == BitConverter.SingleToInt32Bits(HeadlessRunner.FrameDelta);
}
