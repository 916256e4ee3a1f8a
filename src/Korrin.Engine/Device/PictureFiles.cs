using System.Globalization;
using System.IO;

namespace Korrin.Engine.Device;

/// <summary>
/// Saves a picture the player keeps, as a file of its own that is never half written and never replaces
/// another: the bytes go to a hidden temporary file in the same folder, are flushed, and the file is then
/// renamed to a free name made from the picture's name and the local date and time.
/// </summary>
public static class PictureFiles
{
    private const string FallbackName = "picture";
    private const int MaxTries = 100;
    private const int ENOSPC = 28;
    private const int EROFS = 30;
    private const int EDQUOT = 122;

    /// <summary>
    /// Writes <paramref name="bytes"/> as <c>NAME-yyyy-MM-dd-HH-mm-ss.EXT</c> in <paramref name="folder"/> (made if
    /// missing), with "-2", "-3" and on added when the name is taken. False with one line that says why when it
    /// cannot be saved (a read-only folder, a full disk), and the reason alone in a few words for the player;
    /// nothing is left behind then.
    /// </summary>
    public static bool TrySave(string folder, string name, string extension, DateTime localTime, byte[] bytes, out string path, out string problem, out string reason)
    {
        path = "";
        reason = "";
        string stem = CleanName(name) + "-" + localTime.ToString("yyyy-MM-dd-HH-mm-ss", CultureInfo.InvariantCulture);
        string temp = "";
        try
        {
            string full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
            temp = Path.Combine(full, "." + stem + "." + Guid.NewGuid().ToString("N") + ".part");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            for (int n = 1; n <= MaxTries; n++)
            {
                string candidate = Path.Combine(full, stem + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + "." + extension);
                if (File.Exists(candidate) || Directory.Exists(candidate))
                {
                    continue;
                }

                try
                {
                    File.Move(temp, candidate, overwrite: false);
                }
                catch (IOException) when (File.Exists(candidate) || Directory.Exists(candidate))
                {
                    // Taken between the look and the move: by another save of the same second.
                    continue;
                }

                temp = "";
                path = candidate;
                problem = "";
                return true;
            }

            reason = "every name for it is taken";
            problem = "The picture could not be saved in " + full + ": every name for " + stem + " is taken.";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = ReasonOf(e);
            problem = "The picture could not be saved in " + folder + ": " + e.Message;
            return false;
        }
        finally
        {
            if (temp.Length > 0)
            {
                TryDelete(temp);
            }
        }
    }

    /// <summary>A name that stays one file in the folder: no separators, no leading dot, never empty.</summary>
    public static string CleanName(string name)
    {
        char[] invalid = Path.GetInvalidFileNameChars();
        var chars = new char[name.Length];
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            chars[i] = Array.IndexOf(invalid, c) >= 0 || c == '/' || c == '\\' || char.IsControl(c) ? '_' : c;
        }

        string clean = new string(chars).Trim().TrimStart('.');
        return clean.Length == 0 ? FallbackName : clean;
    }

    /// <summary>What went wrong, as a player would say it (the log has the details); .NET puts the system's error number in an I/O error's HResult.</summary>
    private static string ReasonOf(Exception e) => e switch
    {
        UnauthorizedAccessException => "the folder is read-only",
        IOException { HResult: ENOSPC or EDQUOT } => "the disk is full",
        IOException { HResult: EROFS } => "the folder is read-only",
        DirectoryNotFoundException => "the folder cannot be made",
        _ => "the file could not be written",
    };

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save has failed already and says so; a stray temporary file is not worth a second line.
        }
    }
}
