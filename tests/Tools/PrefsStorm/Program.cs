using Stompora.Engine.Diagnostics;
using Stompora.Engine.Prefs;

namespace Stompora.Tools.PrefsStorm;

/// <summary>
/// Writes saved values as fast as it can and prints each one only after its set has returned, so a
/// test can kill it at any moment and hold the store to every line it saw.
/// Line format: ack TAB key TAB type TAB value TAB "." (the dot shows the line arrived whole).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PrefsStorm DATA_DIR");
            return 2;
        }
        using var log = new Log();
        var store = PreferencesFactory.Open(args[0], log);
        if (store is not SqlitePreferences) return 3;
        var output = Console.Out;
        for (var i = 0; ; i++)
        {
            var key = $"storm{i}";
            switch (i % 4)
            {
                case 0:
                    store.SetInt(key, i * 7 - 1000);
                    output.WriteLine($"ack\t{key}\tint\t{i * 7 - 1000}\t.");
                    break;
                case 1:
                    store.SetFloat(key, i / 3f);
                    output.WriteLine(FormattableString.Invariant($"ack\t{key}\tfloat\t{i / 3f:R}\t."));
                    break;
                case 2:
                    store.SetString(key, $"Stürmer {i}");
                    output.WriteLine($"ack\t{key}\tstring\tStürmer {i}\t.");
                    break;
                default:
                    store.SetBool(key, i % 8 == 3);
                    output.WriteLine($"ack\t{key}\tbool\t{(i % 8 == 3 ? "true" : "false")}\t.");
                    break;
            }
            // A running total overwritten every time, to catch a lost update of an existing row.
            store.SetInt("total", i);
            output.WriteLine($"ack\ttotal\tint\t{i}\t.");
            // A purchase in miniature: the price and the level it buys are saved together or not at all.
            store.InTransaction(() =>
            {
                store.SetInt("paid", -i);
                store.SetInt("bought", i);
            });
            output.WriteLine($"ack\tbought\tint\t{i}\t.");
        }
    }
}
