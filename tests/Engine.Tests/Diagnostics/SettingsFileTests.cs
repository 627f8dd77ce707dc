/*
 * Checks the size limit of the settings reader by giving it files of chosen lengths: up to the
 * limit the whole text comes back without a warning, above it the result is null with exactly one
 * warning.
 */
using Stompora.Engine.Diagnostics;

namespace Stompora.Engine.Tests.Diagnostics;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string m_Path = Path.Combine(Path.GetTempPath(), "stompora-settings-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() => File.Delete(m_Path);

    [Theory]
    [InlineData(0, true)]
    [InlineData(SettingsFile.MaximumBytes, true)]
    [InlineData(SettingsFile.MaximumBytes + 1, false)]
    [InlineData(100 * 1024 * 1024, false)]
    public void A_settings_file_over_a_megabyte_is_refused_with_a_clear_warning(long size, bool read)
    {
        // Only the length is set, no content is written. The zero bytes read back as one character
        // each, so the text length equals the file size.
        using (var file = new FileStream(m_Path, FileMode.Create)) file.SetLength(size);
        var warnings = new List<string>();
        using var log = new Log(TextWriter.Null);
        log.LineWritten += (level, line) => { if (level >= LogLevel.Warning) warnings.Add(line); };

        var text = SettingsFile.ReadText(m_Path, "ads settings file", log);

        Assert.Equal(read, text is not null);
        if (read) Assert.Equal(size, text!.Length);
        else Assert.Contains($"ads settings file {m_Path} is bigger than 1 MB; it is ignored", Assert.Single(warnings));
        if (read) Assert.Empty(warnings);
    }
}
