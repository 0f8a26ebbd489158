namespace OnetGame.Desktop.Tests.Content;

internal static class RepoPaths
{
    /// <summary>The checkout's assets folder.</summary>
    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>The checkout, found by walking up from the test binaries to the solution file.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "OnetGame.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("The solution folder (with OnetGame.slnx) was not found above " + AppContext.BaseDirectory);
        }
    }
}
