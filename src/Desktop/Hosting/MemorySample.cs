namespace Lotkeeper.Desktop.Hosting;

/// <summary>The process's working set and the managed heap's size at one moment of a run, in mebibytes.</summary>
public readonly record struct MemorySample(double WorkingSetMb, double ManagedHeapMb);
