namespace Stompora.Desktop.Hosting;

/// <summary>Console output that never ends the game: a closed or full stream only loses the line.</summary>
internal static class SafeConsole
{
    public static void Error(string line) => Write(Console.Error, line);

    public static void Write(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
        }
    }
}
