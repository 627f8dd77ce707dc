using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Stompora.Engine.Prefs;

/// <summary>
/// A write stepped straight on the save file's handle, with text bound from spans: saving at a level's end
/// then allocates nothing. Waits on a busy file are SQLite's own (the connection's busy timeout).
/// </summary>
internal sealed class PrefsStatement : IDisposable
{
    private readonly sqlite3 m_Connection;
    private readonly sqlite3_stmt m_Statement;

    public PrefsStatement(SqliteConnection connection, string sql)
    {
        m_Connection = connection.Handle ?? throw new InvalidOperationException("the save file is not open");
        var rc = raw.sqlite3_prepare_v2(m_Connection, sql, out m_Statement);
        if (rc != raw.SQLITE_OK)
        {
            var error = Failure(m_Connection, rc);
            m_Statement.Dispose();
            throw error;
        }
    }

    public void Bind(int index, ReadOnlySpan<char> text) => Check(text.IsEmpty
        ? BindEmpty(index)
        : raw.sqlite3_bind_text16(m_Statement, index, text));

    public void BindUtf8(int index, ReadOnlySpan<byte> text) => Check(text.IsEmpty
        ? BindEmpty(index)
        : raw.sqlite3_bind_text(m_Statement, index, text));

    // An empty span binds as NULL, which the table refuses; an empty value is text of length zero.
    private int BindEmpty(int index) => raw.sqlite3_bind_text(m_Statement, index, utf8z.FromSpan("\0"u8));

    /// <summary>Runs the statement to its end; a failure comes back as the same exception the rest of the store handles.</summary>
    public void Run()
    {
        var rc = raw.sqlite3_step(m_Statement);
        while (rc == raw.SQLITE_ROW) rc = raw.sqlite3_step(m_Statement);
        // The message belongs to this step; it is read before the reset can replace it.
        var error = rc == raw.SQLITE_DONE ? null : Failure(m_Connection, rc);
        raw.sqlite3_reset(m_Statement);
        raw.sqlite3_clear_bindings(m_Statement);
        if (error is not null) throw error;
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw Failure(m_Connection, rc);
    }

    private static SqliteException Failure(sqlite3 connection, int rc)
    {
        var message = raw.sqlite3_errmsg(connection).utf8_to_string();
        var extended = raw.sqlite3_extended_errcode(connection);
        // Worded as the command layer words it, so the log reads the same whichever path failed.
        return new SqliteException($"SQLite Error {rc & 0xFF}: '{message}'.", rc & 0xFF, extended);
    }

    public void Dispose() => m_Statement.Dispose();
}
