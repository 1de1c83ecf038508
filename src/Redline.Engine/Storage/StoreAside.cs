namespace Redline.Engine;

/// <summary>
/// Moves a damaged store file (and the journal files beside it) out of the way under a name that no
/// existing file has: <c>store.db.corrupt-yyyyMMdd-HHmmss</c>, then <c>-1</c>, <c>-2</c>… Nothing is
/// ever overwritten or deleted.
/// </summary>
internal static class StoreAside
{
    /// <summary>Files SQLite keeps beside a database; they belong to it and move with it.</summary>
    static readonly string[] CompanionSuffixes = { "-wal", "-shm", "-journal" };

    /// <summary>Returns the new path of the main file. Throws IOException when it cannot be moved.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        string stem = $"{path}.corrupt-{now:yyyyMMdd-HHmmss}";
        for (int n = 0; n < 10_000; n++)
        {
            string aside = n == 0 ? stem : $"{stem}-{n}";
            if (Taken(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
            }
            catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
            {
                continue; // someone took the name between the check and the move
            }
            foreach (string suffix in CompanionSuffixes)
            {
                string companion = path + suffix;
                if (!File.Exists(companion)) continue;
                try { File.Move(companion, aside + suffix, overwrite: false); }
                catch (IOException e)
                {
                    // A leftover journal would be replayed into the new store, so it must not stay.
                    throw new IOException($"moved '{path}' aside but not '{companion}': {e.Message}", e);
                }
            }
            return aside;
        }
        throw new IOException($"no free name to move '{path}' aside");
    }

    static bool Taken(string aside)
    {
        if (File.Exists(aside) || Directory.Exists(aside)) return true;
        foreach (string suffix in CompanionSuffixes)
            if (File.Exists(aside + suffix)) return true;
        return false;
    }
}
