using System.Data.Common;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Kestrune.Server.Store;

/// <summary>
/// Tells a store that cannot serve now (down, full, out of connections, busy) from a request the store refused.
/// An outage is answered 503 with a retry hint, so clients try again; anything else stays a fault of ours.
/// </summary>
public static class Outage
{
    /// <summary>Seconds a client is asked to wait before it tries again.</summary>
    public const int RetryAfterSeconds = 5;

    public static bool Is(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            switch (x)
            {
                case StoreUnavailableException:
                    return true;
                // Connection failures (08), resources such as disk, memory or connections (53), the server going
                // down or not taking connections yet (57P), its own I/O (58), and transactions it gave up to be retried.
                case PostgresException pg:
                    return pg.SqlState.StartsWith("08", StringComparison.Ordinal) || pg.SqlState.StartsWith("53", StringComparison.Ordinal)
                        || pg.SqlState.StartsWith("57P", StringComparison.Ordinal) || pg.SqlState.StartsWith("58", StringComparison.Ordinal)
                        || pg.SqlState is "40001" or "40P01";
                // Without a server's answer Npgsql fails on the way to it: a broken link, an exhausted pool, a time-out.
                case NpgsqlException:
                    return true;
                case SqliteException s:
                    return s.SqliteErrorCode is 5 /* busy */ or 6 /* locked */ or 7 /* no memory */ or 8 /* read-only */ or 9 /* interrupted: cut by the request's time-out */
                        or 10 /* I/O */ or 13 /* full */ or 14 /* cannot open */;
                case DbException:
                    return false;
                case TimeoutException or SocketException:
                    return true;
            }
        }
        return false;
    }
}

/// <summary>The store could not give a connection; the cause is the inner exception.</summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException(Exception cause) : base(cause.Message, cause) { }
}
