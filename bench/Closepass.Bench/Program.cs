namespace Closepass.Bench;

public static class Program
{
    public static int Main(string[] args) => args.Length > 0 && args[0] == "sounds" ? SoundBench.Run(args[1..]) : 0;
}
