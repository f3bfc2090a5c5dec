/*
 * Prints a save's backups as a numbered table and turns a choice from that table back into a file
 * path. Print and Resolve share no state: each lists the backup folder afresh, so a number holds
 * only while the list stays the same. Both count from 1 in the order List returns, and must change
 * together.
 */
using System.Globalization;
using BrickFort.Host.Storage;

namespace BrickFort.Desktop;

/// <summary>--restore-backup: the list of a save's backups, and the choice of one by number, "newest" or file.</summary>
public static class BackupList
{
    /// <summary>Prints the backups of the save, newest first, each checked; returns the exit status.</summary>
    public static int Print(GameOptions options, TextWriter output, TextWriter errors)
    {
        var backups = new SaveBackups(SaveBackups.SaveFileFor(options.SavePath), () => DateTime.Now);
        IReadOnlyList<SaveBackup> all = backups.List();
        if (all.Count == 0)
        {
            output.WriteLine($"No backups of the save '{options.SavePath}' yet; they are kept in '{backups.Folder}'.");
            return 0;
        }
        output.WriteLine($"Backups of the save '{options.SavePath}' in '{backups.Folder}', newest first:");
        // Read once, so the ages in all rows are measured from the same moment; options.Now, when
        // set, replaces the clock.
        DateTime now = options.Now ?? DateTime.Now;
        for (int i = 0; i < all.Count; i++)
        {
            SaveBackup b = all[i];
            // Inspect gives null for a good backup, otherwise the problem's text; a damaged one
            // keeps its row and number.
            string state = (SaveBackups.Inspect(b) is { } problem ? "DAMAGED: " + problem : "good") + (b.BeforeNewGame ? ", the game left for a new one" : "");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {i + 1,2}  {b.TakenAt:yyyy-MM-dd HH:mm:ss}  {SaveBackup.DescribeAge(now - b.TakenAt),-24}  {state}"));
        }
        output.WriteLine("Roll back with --restore-backup N (1 = newest); the save you have now is kept beside it.");
        return 0;
    }

    /// <summary>The backup file that "newest", a number (1 = newest) or a path names.</summary>
    /// <exception cref="FormatException">No such backup.</exception>
    public static string Resolve(string savePath, string choice)
    {
        var backups = new SaveBackups(SaveBackups.SaveFileFor(savePath), () => DateTime.Now);
        IReadOnlyList<SaveBackup> all = backups.List();
        // NumberStyles.None takes digits only, so "-1", " 2" or a number too big for int is tried
        // as a file path below.
        bool number = int.TryParse(choice, NumberStyles.None, CultureInfo.InvariantCulture, out int n);
        // A path passes this check even when the list is empty.
        if (all.Count == 0 && (choice == "newest" || number))
            throw new FormatException($"--restore-backup: there is no backup of the save '{savePath}' in '{backups.Folder}'.");
        if (choice == "newest")
            return all[0].Path;
        // With 3 backups, "3" gives all[2], while "0" and "4" throw. A file whose name is all
        // digits needs a form such as "./3".
        if (number)
            return n >= 1 && n <= all.Count
                ? all[n - 1].Path
                : throw new FormatException($"--restore-backup wants a number from 1 to {all.Count} (the list: --restore-backup alone), got {choice}.");
        return File.Exists(choice) ? Path.GetFullPath(choice) : throw new FormatException($"--restore-backup: no backup file '{choice}' (the list: --restore-backup alone).");
    }
}
