namespace Desktop;

/// <summary>
/// Frame times measured by the host (Raylib's own FPS figure lags) and the bytes allocated per frame
/// once a warm-up has passed, when first-frame caches and JIT work are done.
/// </summary>
internal sealed class FrameStats
{
    private const int k_WarmUpFrames = 20;

    private long m_AllocatedAtWarmUp;
    private double m_SecondsAfterWarmUp;

    public long frames { get; private set; }

    /// <summary>Smoothed frame time in seconds.</summary>
    public float averageSeconds { get; private set; } = 1f / 60f;

    public long allocatedBytesPerFrame { get; private set; }

    public void EndFrame(float seconds)
    {
        frames++;
        averageSeconds += (seconds - averageSeconds) * 0.05f;
        if (frames == k_WarmUpFrames)
        {
            m_AllocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            m_SecondsAfterWarmUp = 0;
        }
        else if (frames > k_WarmUpFrames)
        {
            m_SecondsAfterWarmUp += seconds;
            allocatedBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - m_AllocatedAtWarmUp) / (frames - k_WarmUpFrames);
        }
    }

    /// <summary>A one-line summary, or null when the run was too short to measure.</summary>
    public string? Summary()
    {
        if (frames <= k_WarmUpFrames)
        {
            return null;
        }
        double ms = m_SecondsAfterWarmUp / (frames - k_WarmUpFrames) * 1000.0;
        return $"Ran {frames} frames: {ms:0.0} ms per frame, {allocatedBytesPerFrame} bytes allocated per frame after warm-up.";
    }
}
