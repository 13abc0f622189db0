/*
 * Turns an exception that stopped the start into one line for the operator, by unwrapping it to
 * its cause and choosing the wording from the cause's type and the settings.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Kestrune.Server;

/// <summary>Why the server (or the support console) cannot start, in one line for the operator: which store or
/// address is at fault and what it said, without a stack trace.</summary>
public static class StartFailure
{
    public static string Describe(Exception e, ServerSettings settings)
    {
        var store = settings.UsesPostgres ? "the PostgreSQL database" : $"the SQLite store {Path.Combine(settings.DataDir, "kestrune.db")}";
        // Wrappers come off in this order, one level each: an aggregate gives its first inner
        // exception, then a StoreUnavailableException gives the driver's error, whose type picks
        // the wording below.
        var inner = e is AggregateException { InnerException: { } a } ? a : e;
        if (inner is Store.StoreUnavailableException { InnerException: { } cause }) inner = cause;
        var why = OneLine(inner.Message);
        // Order matters: the SQLite and Npgsql exceptions are DbExceptions, and the missing folder
        // and long path ones are IOExceptions, so the specific cases must precede the general
        // ones.
        return inner switch
        {
            SqliteException => $"{store} cannot be opened or written: {why}",
            PostgresException or NpgsqlException or System.Net.Sockets.SocketException => $"{store} cannot be reached: {why}",
            DbException => $"{store} failed: {why}",
            UnauthorizedAccessException or DirectoryNotFoundException or PathTooLongException => $"the data folder {settings.DataDir} cannot be used: {why}",
            IOException when inner.Message.Contains("bind", StringComparison.OrdinalIgnoreCase) => $"cannot listen on {settings.Urls}: {why}",
            IOException => $"the data folder {settings.DataDir} cannot be used: {why}",
            _ => $"{inner.GetType().Name}: {why}",
        };
    }

    /// <summary>
    /// Line breaks become single spaces and blank lines vanish: "a\r\n\r\n  b" gives "a b".
    /// </summary>
    static string OneLine(string text) => string.Join(' ', text.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
