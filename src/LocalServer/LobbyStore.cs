using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// The lobby's lasting state in one SQLite file: accounts, players, nicknames, sessions (a hash of the key
/// and the login number) and the answers of handled calls. Every change is one transaction, committed
/// before its answer goes out, so a server killed at any moment keeps all it answered. Not thread-safe:
/// the lobby calls it under its lock.
/// </summary>
public sealed class LobbyStore : IDisposable
{
    public const string FileName = "lobby.db";

    /// <summary>Answers kept per login; older ones go, since a client only re-sends what was pending.</summary>
    public const int RepliesPerLogin = 256;

    private const ulong FirstPid = 10001;

    private readonly SqliteConnection _db;
    private SqliteTransaction? _tx;

    /// <summary>Opens (or creates) the database in the folder; an in-memory one when the folder is null.</summary>
    public LobbyStore(string? folder)
    {
        string source;
        if (folder is null) source = "Data Source=:memory:";
        else
        {
            Directory.CreateDirectory(folder);
            source = new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, FileName), Pooling = false }.ToString();
        }
        _db = new SqliteConnection(source);
        _db.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        Execute("""
            CREATE TABLE IF NOT EXISTS accounts(name TEXT PRIMARY KEY, pid INTEGER NOT NULL UNIQUE);
            CREATE TABLE IF NOT EXISTS players(pid INTEGER PRIMARY KEY, nick TEXT NOT NULL, level INTEGER NOT NULL,
                money INTEGER NOT NULL, gold INTEGER NOT NULL, hero_id INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS nicknames(folded TEXT PRIMARY KEY, pid INTEGER NOT NULL UNIQUE);
            CREATE TABLE IF NOT EXISTS sessions(pid INTEGER PRIMARY KEY, key_hash BLOB NOT NULL, login INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS social(pid INTEGER NOT NULL, other INTEGER NOT NULL, kind INTEGER NOT NULL,
                seq INTEGER NOT NULL, PRIMARY KEY(pid, other, kind));
            CREATE TABLE IF NOT EXISTS owned_items(pid INTEGER NOT NULL, item_id INTEGER NOT NULL, count INTEGER NOT NULL,
                seq INTEGER NOT NULL, PRIMARY KEY(pid, item_id));
            CREATE TABLE IF NOT EXISTS gun_skins(pid INTEGER NOT NULL, gun_id INTEGER NOT NULL, skin_id INTEGER NOT NULL,
                PRIMARY KEY(pid, gun_id));
            CREATE TABLE IF NOT EXISTS replies(pid INTEGER NOT NULL, login INTEGER NOT NULL, request_id INTEGER NOT NULL,
                cmd TEXT NOT NULL, frame BLOB NOT NULL, seq INTEGER NOT NULL, PRIMARY KEY(pid, login, request_id, cmd));
            """);
        // A database made before portraits were kept gets their column, every player on the first portrait.
        using (var has = Command("SELECT COUNT(*) FROM pragma_table_info('players') WHERE name = 'head_id'"))
            if ((long)has.ExecuteScalar()! == 0) Execute("ALTER TABLE players ADD COLUMN head_id INTEGER NOT NULL DEFAULT 1;");
        // Likewise the worn outfit and back item, every player in the hero's own outfit.
        using (var has = Command("SELECT COUNT(*) FROM pragma_table_info('players') WHERE name = 'fashion_id'"))
            if ((long)has.ExecuteScalar()! == 0) Execute("ALTER TABLE players ADD COLUMN fashion_id INTEGER NOT NULL DEFAULT 0; ALTER TABLE players ADD COLUMN back_id INTEGER NOT NULL DEFAULT 0;");
        using (var has = Command("SELECT COUNT(*) FROM pragma_table_info('players') WHERE name = 'settings'"))
            if ((long)has.ExecuteScalar()! == 0) Execute("ALTER TABLE players ADD COLUMN settings INTEGER NOT NULL DEFAULT 0;");
        // Likewise experience and rank points, which a database made before matches counted for the record lacks.
        using (var has = Command("SELECT COUNT(*) FROM pragma_table_info('players') WHERE name = 'exp'"))
            if ((long)has.ExecuteScalar()! == 0) Execute("ALTER TABLE players ADD COLUMN exp INTEGER NOT NULL DEFAULT 0; ALTER TABLE players ADD COLUMN integral INTEGER NOT NULL DEFAULT 0;");
    }

    /// <summary>Every account with its player and session, as stored.</summary>
    public List<LobbyAccount> LoadAccounts()
    {
        var accounts = new List<LobbyAccount>();
        using var cmd = Command("""
            SELECT a.name, a.pid, p.nick, p.level, p.money, p.gold, p.hero_id, s.key_hash, s.login, p.head_id, p.fashion_id, p.back_id, p.settings,
                p.exp, p.integral
            FROM accounts a JOIN players p ON p.pid = a.pid LEFT JOIN sessions s ON s.pid = a.pid ORDER BY a.pid
            """);
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            accounts.Add(new LobbyAccount(r.GetString(0), (ulong)r.GetInt64(1))
            {
                Nick = r.GetString(2),
                Level = (ushort)r.GetInt64(3),
                Money = (ulong)r.GetInt64(4),
                Gold = (ulong)r.GetInt64(5),
                HeroId = (int)r.GetInt64(6),
                KeyHash = r.IsDBNull(7) ? [] : (byte[])r[7],
                Login = r.IsDBNull(8) ? 0 : r.GetInt64(8),
                HeadId = (ushort)r.GetInt64(9),
                FashionId = (int)r.GetInt64(10),
                BackId = (int)r.GetInt64(11),
                Settings = (int)r.GetInt64(12),
                Exp = (ulong)Math.Max(0, r.GetInt64(13)),
                Integral = (int)Math.Clamp(r.GetInt64(14), 0, int.MaxValue),
            });
        }
        return accounts;
    }

    /// <summary>The next free player id.</summary>
    public ulong NextPid()
    {
        using var cmd = Command("SELECT MAX(pid) FROM accounts");
        return cmd.ExecuteScalar() is long max ? (ulong)max + 1 : FirstPid;
    }

    /// <summary>Stores a new account with its player, its nickname and its first session, in one transaction.</summary>
    public void AddAccount(LobbyAccount account) => InTransaction(() =>
    {
        Run("INSERT INTO accounts(name, pid) VALUES($a, $b)", account.Name, (long)account.Pid);
        Run("INSERT INTO players(pid, nick, level, money, gold, hero_id, head_id) VALUES($a, $b, $c, $d, $e, $f, $g)",
            (long)account.Pid, account.Nick, (long)account.Level, (long)account.Money, (long)account.Gold, (long)account.HeroId, (long)account.HeadId);
        Run("INSERT INTO nicknames(folded, pid) VALUES($a, $b)", Fold(account.Nick), (long)account.Pid);
        for (var i = 0; i < account.Owned.Count; i++)
            Run("INSERT INTO owned_items(pid, item_id, count, seq) VALUES($a, $b, $c, $d)", (long)account.Pid, (long)account.Owned[i].Id, (long)account.Owned[i].Count, (long)i);
        WriteSession(account);
    });

    public const int SocialFriend = 0;
    public const int SocialApply = 1;
    public const int SocialBlack = 2;

    /// <summary>Every stored relation (player, other player, kind), oldest first.</summary>
    public List<(ulong Pid, ulong Other, int Kind)> LoadSocial()
    {
        var rows = new List<(ulong, ulong, int)>();
        using var cmd = Command("SELECT pid, other, kind FROM social ORDER BY seq");
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add(((ulong)r.GetInt64(0), (ulong)r.GetInt64(1), (int)r.GetInt64(2)));
        return rows;
    }

    /// <summary>Stores the player's portrait; called inside the transaction of the answer that chose it.</summary>
    internal void WriteHeadId(ulong pid, ushort headId) => Run("UPDATE players SET head_id = $b WHERE pid = $a", (long)pid, (long)headId);

    /// <summary>Stores the player's settings flags; called inside the transaction of the answer that sent them.</summary>
    internal void WriteSettings(ulong pid, int settings) => Run("UPDATE players SET settings = $b WHERE pid = $a", (long)pid, (long)settings);

    /// <summary>Every owned item (player, item, count), in the order each player first owned them.</summary>
    public List<(ulong Pid, int Item, int Count)> LoadOwned()
    {
        var rows = new List<(ulong, int, int)>();
        using var cmd = Command("SELECT pid, item_id, count FROM owned_items ORDER BY pid, seq");
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add(((ulong)r.GetInt64(0), (int)r.GetInt64(1), (int)r.GetInt64(2)));
        return rows;
    }

    /// <summary>Every equipped gun skin (player, gun, skin).</summary>
    public List<(ulong Pid, int Gun, int Skin)> LoadGunSkins()
    {
        var rows = new List<(ulong, int, int)>();
        using var cmd = Command("SELECT pid, gun_id, skin_id FROM gun_skins");
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add(((ulong)r.GetInt64(0), (int)r.GetInt64(1), (int)r.GetInt64(2)));
        return rows;
    }

    /// <summary>Stores the player's level, experience and rank points; inside the transaction of the answer that changed them, or alone.</summary>
    internal void WriteProgress(ulong pid, ushort level, ulong exp, int integral)
        => Run("UPDATE players SET level = $b, exp = $c, integral = $d WHERE pid = $a", (long)pid, (long)level, (long)Math.Min(exp, long.MaxValue), (long)integral);

    /// <summary>Stores a newly owned item; called inside the transaction of the answer that granted it.</summary>
    internal void WriteOwned(ulong pid, int item, int count, int seq)
        => Run("INSERT OR REPLACE INTO owned_items(pid, item_id, count, seq) VALUES($a, $b, $c, $d)", (long)pid, (long)item, (long)count, (long)seq);

    /// <summary>Stores the worn outfit and back item; called inside the transaction of the answer that granted them.</summary>
    internal void WriteWorn(ulong pid, int fashionId, int backId)
        => Run("UPDATE players SET fashion_id = $b, back_id = $c WHERE pid = $a", (long)pid, (long)fashionId, (long)backId);

    /// <summary>Stores a gun's skin, skin 0 removing it; called inside the transaction of the answer that granted it.</summary>
    internal void WriteGunSkin(ulong pid, int gun, int skin)
    {
        if (skin == 0) Run("DELETE FROM gun_skins WHERE pid = $a AND gun_id = $b", (long)pid, (long)gun);
        else Run("INSERT OR REPLACE INTO gun_skins(pid, gun_id, skin_id) VALUES($a, $b, $c)", (long)pid, (long)gun, (long)skin);
    }

    /// <summary>Adds or removes one relation; called inside the transaction of the answer that made it.</summary>
    internal void WriteSocial(ulong pid, ulong other, int kind, bool add)
    {
        if (add)
            Run("INSERT OR REPLACE INTO social(pid, other, kind, seq) VALUES($a, $b, $c, (SELECT IFNULL(MAX(seq), 0) + 1 FROM social))",
                (long)pid, (long)other, (long)kind);
        else Run("DELETE FROM social WHERE pid = $a AND other = $b AND kind = $c", (long)pid, (long)other, (long)kind);
    }

    /// <summary>Stores a new login of the account; the answers of its earlier logins are dropped with it.</summary>
    public void SaveSession(LobbyAccount account) => InTransaction(() =>
    {
        WriteSession(account);
        Run("DELETE FROM replies WHERE pid = $a AND login <> $b", (long)account.Pid, account.Login);
    });

    /// <summary>The stored answer of a call, or null.</summary>
    public byte[]? Reply(ulong pid, long login, int requestId, string cmd)
    {
        using var c = Command("SELECT frame FROM replies WHERE pid = $a AND login = $b AND request_id = $c AND cmd = $d",
            (long)pid, login, (long)requestId, cmd);
        return c.ExecuteScalar() as byte[];
    }

    /// <summary>
    /// Stores a call's answer together with what the call changed (a nickname, when given, and the further
    /// writes), in one transaction.
    /// </summary>
    public void SaveReply(LobbyAccount account, int requestId, string cmd, byte[]? frame, string? oldNick, IReadOnlyList<Action<LobbyStore>>? writes = null)
    {
        InTransaction(() =>
        {
            if (writes is not null) foreach (var write in writes) write(this);
            if (oldNick is not null)
            {
                Run("UPDATE players SET nick = $b WHERE pid = $a", (long)account.Pid, account.Nick);
                Run("DELETE FROM nicknames WHERE pid = $a", (long)account.Pid);
                Run("INSERT OR REPLACE INTO nicknames(folded, pid) VALUES($a, $b)", Fold(account.Nick), (long)account.Pid);
            }
            if (frame is null) return;
            Run("INSERT OR REPLACE INTO replies(pid, login, request_id, cmd, frame, seq) VALUES($a, $b, $c, $d, $e, "
                + "(SELECT IFNULL(MAX(seq), 0) + 1 FROM replies WHERE pid = $a AND login = $b))",
                (long)account.Pid, account.Login, (long)requestId, cmd, frame);
            Run("DELETE FROM replies WHERE pid = $a AND login = $b AND seq <= (SELECT MAX(seq) FROM replies WHERE pid = $a AND login = $b) - $c",
                (long)account.Pid, account.Login, (long)RepliesPerLogin);
        });
    }

    /// <summary>The answers stored for the account's current login (tests).</summary>
    public int ReplyCount(LobbyAccount account)
    {
        using var c = Command("SELECT COUNT(*) FROM replies WHERE pid = $a AND login = $b", (long)account.Pid, account.Login);
        return (int)(long)c.ExecuteScalar()!;
    }

    public static byte[] HashKey(string key) => SHA256.HashData(Encoding.UTF8.GetBytes(key));

    public void Dispose() => _db.Dispose();

    private static string Fold(string nick) => nick.ToUpperInvariant();

    private void WriteSession(LobbyAccount account) =>
        Run("INSERT OR REPLACE INTO sessions(pid, key_hash, login) VALUES($a, $b, $c)", (long)account.Pid, account.KeyHash, account.Login);

    private void InTransaction(Action write)
    {
        using var tx = _db.BeginTransaction();
        _tx = tx;
        try
        {
            write();
            tx.Commit();
        }
        finally
        {
            _tx = null;
        }
    }

    private void Execute(string sql)
    {
        using var c = Command(sql);
        c.ExecuteNonQuery();
    }

    private void Run(string sql, params object[] values)
    {
        using var c = Command(sql, values);
        c.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, params object[] values)
    {
        var c = _db.CreateCommand();
        c.CommandText = sql;
        c.Transaction = _tx;
        for (var i = 0; i < values.Length; i++) c.Parameters.AddWithValue("$" + (char)('a' + i), values[i]);
        return c;
    }
}
