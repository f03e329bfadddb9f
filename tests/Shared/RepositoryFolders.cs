namespace Tests.Shared;

/// <summary>Folders of the repository the tests were built from, found by walking up to Game.slnx.</summary>
public static class RepositoryFolders
{
    /// <summary>The folder that holds Game.slnx.</summary>
    public static string Root
    {
        get
        {
            for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
            {
                if (File.Exists(Path.Combine(dir, "Game.slnx")))
                    return dir;
            }
            throw new DirectoryNotFoundException("Game.slnx not found above " + AppContext.BaseDirectory + ".");
        }
    }

    /// <summary>The game's content sources (content/ at the root).</summary>
    public static string Content => Path.Combine(Root, "content");
}
