namespace ColoringBook;

internal static class Program
{
    private static int Main()
    {
        Easel.Log.Info("starting");
        return 0;
    }
}
