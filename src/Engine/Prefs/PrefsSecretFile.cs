using System.Security.Cryptography;

namespace Stompora.Engine.Prefs;

/// <summary>How the secret that seals the rows was found when the store opened.</summary>
internal enum PrefsSecretOrigin
{
    Loaded,
    MadeBecauseMissing,
    MadeBecauseDamaged,
}

/// <summary>The per-install secret in <c>prefs.key</c>: 64 hex characters, readable by the player only.</summary>
internal static class PrefsSecretFile
{
    public const string FileName = "prefs.key";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Reads the secret, or makes one when it is missing or damaged (a damaged file is moved aside, never overwritten).</summary>
    public static byte[] LoadOrMake(string path, out PrefsSecretOrigin origin, out string? movedTo)
    {
        movedTo = null;
        if (!File.Exists(path))
        {
            origin = PrefsSecretOrigin.MadeBecauseMissing;
            return Make(path);
        }
        if (TryParse(File.ReadAllText(path)) is { } secret)
        {
            origin = PrefsSecretOrigin.Loaded;
            KeepPrivate(path);
            return secret;
        }
        movedTo = PrefsFileQuarantine.MoveAside(path);
        origin = PrefsSecretOrigin.MadeBecauseDamaged;
        return Make(path);
    }

    /// <summary>Narrows a key file others could read; one we may not change still seals the save.</summary>
    private static void KeepPrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (File.GetUnixFileMode(path) != OwnerOnly) File.SetUnixFileMode(path, OwnerOnly);
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static byte[]? TryParse(string text)
    {
        // An editor may have added a final newline; anything else is damage.
        var hex = text.TrimEnd('\r', '\n');
        if (hex.Length != PrefsMac.SecretLength * 2) return null;
        foreach (var c in hex)
        {
            if (!char.IsAsciiHexDigit(c)) return null;
        }
        return Convert.FromHexString(hex);
    }

    private static byte[] Make(string path)
    {
        var secret = RandomNumberGenerator.GetBytes(PrefsMac.SecretLength);
        // Written beside and renamed into place, so a crash never leaves half a key.
        var temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temporary, options))
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
            using var writer = new StreamWriter(stream);
            writer.Write(Convert.ToHexStringLower(secret));
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
        return secret;
    }
}
