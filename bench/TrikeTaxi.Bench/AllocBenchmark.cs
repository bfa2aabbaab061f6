namespace TrikeTaxi.Bench;

public static class AllocBenchmark
{
    public static int Run(string[] args) => 0;
}
