/*
 * Turns save failures into the fixed sentences that stores show the player, choosing by error code
 * and never exposing the exception's own text.
 */
using Microsoft.Data.Sqlite;

namespace Stompora.Engine.Prefs;

/// <summary>Why progress is not being saved, in words a player understands.</summary>
internal static class PrefsProblem
{
    /// <summary>
    /// Compared with SqliteErrorCode, which holds the primary result code, so extended variants
    /// match too: 1032 has primary code 8.
    /// </summary>
    private const int SqliteReadOnly = 8;
    private const int SqliteFull = 13;

    public const string InMemory = "Your progress can't be saved on this computer, so it will be lost when the game closes.";

    public const string ReadOnlyFile = "Your progress can't be saved: the save file is read-only. What you win now will be lost when the game closes.";

    /// <summary>
    /// Anything unmatched, including other SQLite or IO errors, gets the last message, which says
    /// only that progress may be lost.
    /// </summary>
    public static string Describe(Exception error) => error switch
    {
        SqliteException { SqliteErrorCode: SqliteFull } => "Your progress can't be saved: the disk is full. What you win now will be lost when the game closes.",
        SqliteException { SqliteErrorCode: SqliteReadOnly } => ReadOnlyFile,
        IOException { HResult: 28 or -2147024784 } => "Your progress can't be saved: the disk is full. What you win now will be lost when the game closes.",
        _ => "Your progress can't be saved right now. What you win now may be lost when the game closes.",
    };
}
