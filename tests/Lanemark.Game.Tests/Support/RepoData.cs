/*
 * Walks up from the test binaries' directory to the nearest ancestor whose data folder holds
 * localisation tables.
 */
using Lanemark.Game.Core;

namespace Lanemark.Game.Tests.Support;

/// <summary>The repository's data folder, found from the test's output folder.</summary>
internal static class RepoData
{
    /// <summary>
    /// Searched once, at type initialisation, so a failed search surfaces as a
    /// TypeInitializationException.
    /// </summary>
    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var data = Path.Combine(dir.FullName, "data");
            // A data folder lacking the localisation subfolder is passed over and the climb goes
            // on.
            if (Directory.Exists(Path.Combine(data, LocalizationTables.FolderName))) return data;
        }
        throw new DirectoryNotFoundException("no data/localisation above " + AppContext.BaseDirectory);
    }
}
