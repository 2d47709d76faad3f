namespace LocalServer;

/// <summary>Standalone entry of the local peer server; the desktop client embeds it in-process.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("local server: nothing to serve yet");
        return 0;
    }
}
