namespace Lotkeeper.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Lotkeeper");
        return 0;
    }
}
