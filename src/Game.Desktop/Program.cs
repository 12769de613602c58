namespace Lanebeat.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine(Lanebeat.Game.GameInfo.Title);
        return 0;
    }
}
