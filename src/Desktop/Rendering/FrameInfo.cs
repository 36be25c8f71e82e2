namespace Desktop.Rendering;

/// <summary>What every render pass knows about the frame being drawn.</summary>
internal readonly record struct FrameInfo(int width, int height, float frameSeconds, float averageFrameSeconds, long frameIndex, long allocatedBytesPerFrame);
