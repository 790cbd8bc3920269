using System.Globalization;
using Easel;
using StoreKillWriter;

// Writes self-checking values for ever, printing each sequence number once its write has returned.
// The kill test ends this process with SIGKILL at random moments.
if (args.Length != 2 || !long.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var seq))
{
    Console.Error.WriteLine("usage: StoreKillWriter <store path> <first sequence number>");
    return 2;
}

using var store = new SqlitePreferenceStore(args[0]);
var stdout = Console.Out;
for (; ; seq++)
{
    store.SetString(KillPayload.KeyFor(seq), KillPayload.Make(seq));
    store.SetInt("last", (int)(seq % int.MaxValue));
    stdout.WriteLine(seq.ToString(CultureInfo.InvariantCulture));
    stdout.Flush();
}
