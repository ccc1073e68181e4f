namespace Morvane.Soak;

/// <summary>One <c>[stats]</c> line of a child: the run time it was taken at and the figures then.</summary>
public readonly record struct StatsSample(double RunSeconds, int Objects, int Sequences, long HeapBytes, long AllocatedBytes)
{
    public double HeapMegabytes => HeapBytes / (1024.0 * 1024.0);
}
