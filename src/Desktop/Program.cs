namespace Kestrune.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Kestrune: the window host is not built yet.");
        return 0;
    }
}
