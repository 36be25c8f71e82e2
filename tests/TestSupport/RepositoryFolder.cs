/*
 * Walks up from the test's output folder, parent by parent, and returns the first folder that
 * holds TowerDefense.slnx; above the topmost folder Parent is null, and the getter throws.
 */
namespace TestSupport;

/// <summary>The repository's root folder, found from the test's own output folder.</summary>
public static class RepositoryFolder
{
    public static string root
    {
        get
        {
            for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "TowerDefense.slnx")))
                {
                    return folder.FullName;
                }
            }
            throw new InvalidOperationException("The repository root (with TowerDefense.slnx) is not above the test folder.");
        }
    }
}
