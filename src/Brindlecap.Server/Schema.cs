/*
 * Brings a PostgreSQL database up to the layout the server's queries expect, by running an ordered
 * list of SQL scripts. A script's place in the list, counted from 1, is its identity in the
 * database, so the list can only grow at its end. Migrate does everything on one connection: it
 * takes the lock, makes the bookkeeping table if needed, walks the list, and gives the lock back
 * even when a script fails. It has to finish before other code queries the tables.
 */
using Npgsql;

namespace Brindlecap.Server;

/// <summary>
/// The database's tables, as numbered steps. Every instance runs <see cref="Migrate"/> at start: under an advisory
/// lock, each step not yet in <c>schema_steps</c> runs in its own transaction with its row, so two instances starting
/// together, or a start after a crash mid-step, leave every step applied once.
/// </summary>
public static class Schema
{
    /// <summary>
    /// Changing the number would let an instance with the old value and one with the new migrate at
    /// the same time, as each would hold a different lock.
    /// </summary>
    private const long LockKey = 0x42524e44_4c434150; // any fixed number shared by all instances

    /// <summary>
    /// The step at index i is recorded as i + 1, so editing, moving or removing one that a database
    /// already has changes nothing there, or shifts the numbers of those after it: append instead.
    /// Each runs inside a transaction, so a statement PostgreSQL refuses there, such as CREATE
    /// INDEX CONCURRENTLY, cannot be used.
    /// </summary>
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE players (
            id text PRIMARY KEY,
            credential_hash bytea NOT NULL,
            created timestamptz NOT NULL DEFAULT now());
        CREATE TABLE achievements (
            player_id text NOT NULL REFERENCES players(id),
            achievement_id text NOT NULL,
            percent double precision NOT NULL,
            unlocked timestamptz,
            PRIMARY KEY (player_id, achievement_id));
        CREATE TABLE slots (
            player_id text NOT NULL REFERENCES players(id),
            name text NOT NULL,
            version bigint NOT NULL,
            data bytea NOT NULL,
            updated timestamptz NOT NULL DEFAULT now(),
            PRIMARY KEY (player_id, name));
        -- Every submitted run; status 0 waits for its replay (the queue), 1 accepted, 2 refused.
        CREATE TABLE runs (
            id bigserial PRIMARY KEY,
            player_id text NOT NULL REFERENCES players(id),
            board text NOT NULL,
            claimed bigint NOT NULL,
            recording bytea,
            status smallint NOT NULL DEFAULT 0,
            result bigint,
            reason text,
            submitted timestamptz NOT NULL DEFAULT now(),
            verified timestamptz);
        CREATE INDEX runs_queue ON runs (id) WHERE status = 0;
        CREATE INDEX runs_player ON runs (player_id, id);
        -- Each player's best accepted value per board: what the ranks are rebuilt from.
        CREATE TABLE bests (
            board text NOT NULL,
            player_id text NOT NULL REFERENCES players(id),
            value bigint NOT NULL,
            run_id bigint,
            updated timestamptz NOT NULL DEFAULT now(),
            PRIMARY KEY (board, player_id));
        CREATE INDEX bests_rank ON bests (board, value DESC, player_id);
        CREATE INDEX bests_updated ON bests (updated);
        """,
        """
        -- Where each player's last accepted run started and ended: the next run's start must be one reached.
        CREATE TABLE profiles (
            player_id text PRIMARY KEY REFERENCES players(id),
            last_start bytea,
            last_end bytea,
            run_id bigint NOT NULL,
            updated timestamptz NOT NULL DEFAULT now());
        -- A player's runs are replayed in order, each from where the one before left the profile.
        CREATE INDEX runs_player_queue ON runs (player_id, id) WHERE status = 0;
        """,
        """
        -- Every profile a player's recent accepted runs reached, not only the last: a player on two machines plays
        -- a chain of sessions on each, and each machine's next run starts where its own last one ended.
        CREATE TABLE reached (
            player_id text NOT NULL REFERENCES players(id),
            run_id bigint NOT NULL,
            start_profile bytea,
            end_profile bytea,
            at timestamptz NOT NULL DEFAULT now(),
            PRIMARY KEY (player_id, run_id));
        INSERT INTO reached (player_id, run_id, start_profile, end_profile, at)
            SELECT player_id, run_id, last_start, last_end, updated FROM profiles;
        DROP TABLE profiles;
        -- A session sent whole has no board: its replay only carries the player's profile on to where it ended.
        ALTER TABLE runs ALTER COLUMN board DROP NOT NULL;
        """,
    ];

    /// <summary>
    /// Also the number of the last step a finished Migrate has recorded: 3 for the list above.
    /// </summary>
    public static int StepCount => Steps.Length;

    /// <summary>
    /// Can be run again at will, since recorded steps are passed over. The first failing step
    /// throws and stops the walk; the steps before it stay committed, and the next call resumes at
    /// the failed one.
    /// </summary>
    public static async Task Migrate(NpgsqlDataSource db, CancellationToken ct = default)
    {
        // The advisory lock belongs to the database session, so the lock, the steps and the unlock
        // must share this connection.
        await using var conn = await db.OpenConnectionAsync(ct);
        // Waits while another instance migrates. It stands before the try, so a wait that fails or
        // is cancelled does not reach the unlock of a lock it never got.
        await using (var lk = new NpgsqlCommand("SELECT pg_advisory_lock($1)", conn) { Parameters = { new() { Value = LockKey } } })
            await lk.ExecuteNonQueryAsync(ct);
        try
        {
            // Must exist before the loop's first lookup, which on an empty database would
            // otherwise fail.
            await using (var create = new NpgsqlCommand("CREATE TABLE IF NOT EXISTS schema_steps (step int PRIMARY KEY, applied timestamptz NOT NULL DEFAULT now())", conn))
                await create.ExecuteNonQueryAsync(ct);
            // The order matters: step 3 copies its rows out of the profiles table that step 2
            // creates, then drops it.
            for (int i = 0; i < Steps.Length; i++)
            {
                await using var tx = await conn.BeginTransactionAsync(ct);
                // The lookup gives null when no row matches, which means the step is still to run.
                // It is made under the lock, so no other instance can apply the step between this
                // check and the commit.
                await using (var done = new NpgsqlCommand("SELECT 1 FROM schema_steps WHERE step = $1", conn, tx) { Parameters = { new() { Value = i + 1 } } })
                    if (await done.ExecuteScalarAsync(ct) != null) { await tx.RollbackAsync(ct); continue; }
                await using (var step = new NpgsqlCommand(Steps[i], conn, tx)) await step.ExecuteNonQueryAsync(ct);
                // The row commits together with the script's changes; an exception before the
                // commit disposes the transaction, which undoes both.
                await using (var mark = new NpgsqlCommand("INSERT INTO schema_steps (step) VALUES ($1)", conn, tx) { Parameters = { new() { Value = i + 1 } } })
                    await mark.ExecuteNonQueryAsync(ct);
                await tx.CommitAsync(ct);
            }
        }
        finally
        {
            // A failed step's transaction is already disposed here, so this command does not run
            // inside an aborted one. It ignores the caller's token, so that a cancelled migration
            // still releases the lock for waiting instances.
            await using var unlock = new NpgsqlCommand("SELECT pg_advisory_unlock($1)", conn) { Parameters = { new() { Value = LockKey } } };
            await unlock.ExecuteNonQueryAsync(CancellationToken.None);
        }
    }
}
