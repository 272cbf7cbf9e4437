using System.Security.Cryptography;
using Kestrova.Platform.Storage;

namespace Kestrova.Platform.Services;

/// <summary>The identity of one data folder: 128 random bits kept in the file "install-id", made on first use.</summary>
/// <remarks>The enciphered settings derive their key from it, so losing the file makes those values read as absent.</remarks>
public static class InstallIdentity
{
    public const string FileName = "install-id";

    public static string ReadOrCreate(string dataFolder, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            var text = new FileInfo(path).Length <= 64 ? File.ReadAllText(path).Trim() : "";
            if (text.Length == 32 && text.All(char.IsAsciiHexDigitLower))
                return text;
            var aside = SafeFile.SetAside(path, "damaged");
            log(
                $"Install identity could not be read; set aside as {Path.GetFileName(aside)}, and a new one is made."
            );
        }
        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        SafeFile.WriteAllText(path, made);
        return made;
    }
}
