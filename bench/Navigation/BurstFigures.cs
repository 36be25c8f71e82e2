namespace Bench.Navigation;

/// <summary>One timed repath burst, frame times as multiples of the median ordinary frame.</summary>
internal struct BurstFigures
{
    public double medianMicros;
    public double burstMedian;
    public double p99;
    public double worst;
    public double first;
    public int servedBy;
}
