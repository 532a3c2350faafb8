namespace Vantorra.Game.Mission;

/// <summary>
/// Who plays in a team match: the player and each bot under a name kept for the whole match
/// (a bot's replacement takes up the name of the member who fell), with kills and deaths, and the
/// last few kills for the feed. The score table and the kill feed read it; <see cref="version"/>
/// changes with every change, so they redraw only then.
/// </summary>
public sealed class TeamMatchRoster
{
    /// <summary>Kills the feed keeps.</summary>
    public const int FeedLength = 5;

    public const string PlayerName = "You";

    public sealed class Member
    {
        public string name = "";
        public int team;
        public int kills;
        public int deaths;
        public bool isPlayer;

        /// <summary>The body now playing this member; null while it waits for its replacement.</summary>
        public GameObject? body;
    }

    /// <summary>One kill as the feed shows it.</summary>
    public readonly record struct Kill(string killer, int killerTeam, string victim, int victimTeam, bool headShot, bool byPlayer, bool ofPlayer, float time);

    private readonly List<Member> _members = [];
    private readonly List<Kill> _feed = [];
    private readonly List<string> _names;
    private readonly Dictionary<int, Queue<string>> _reserved = [];
    private int _nextName;

    /// <param name="names">Names in the order they are handed out; a name already taken is skipped.</param>
    public TeamMatchRoster(int playerTeam, IEnumerable<string> names)
    {
        _names = [.. names.Where(n => !string.IsNullOrWhiteSpace(n)).Distinct()];
        player = new Member { name = PlayerName, team = playerTeam, isPlayer = true };
        _members.Add(player);
    }

    public Member player { get; }

    /// <summary>
    /// Names the first bots of <paramref name="team"/> take, in order, before the shared pool: the
    /// loading screen showed them on that team's plates.
    /// </summary>
    public void Reserve(int team, IEnumerable<string> names)
    {
        if (!_reserved.TryGetValue(team, out var q)) _reserved[team] = q = new Queue<string>();
        foreach (var n in names)
            if (!string.IsNullOrWhiteSpace(n) && !Taken(n)) q.Enqueue(n);
    }

    public IReadOnlyList<Member> members => _members;

    /// <summary>Newest last.</summary>
    public IReadOnlyList<Kill> feed => _feed;

    public int version { get; private set; }

    /// <summary>
    /// A bot enters the match for <paramref name="team"/>: it plays the first member of that team
    /// waiting for a body, or a new member under the next free name.
    /// </summary>
    public Member Join(GameObject bot, int team)
    {
        ArgumentNullException.ThrowIfNull(bot);
        Member? m = null;
        for (int i = 0; i < _members.Count; i++)
        {
            var c = _members[i];
            if (!c.isPlayer && c.team == team && c.body is null)
            {
                m = c;
                break;
            }
        }

        if (m is null)
        {
            m = new Member { name = NextName(team), team = team };
            _members.Add(m);
        }

        m.body = bot;
        version++;
        return m;
    }

    /// <summary>The member a body (or any object inside it) plays.</summary>
    public Member? Of(GameObject? go)
    {
        if (go is null) return null;
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var o = t.gameObject;
            if (ReferenceEquals(o, player.body)) return player;
            for (int i = 0; i < _members.Count; i++)
                if (ReferenceEquals(_members[i].body, o)) return _members[i];
        }

        return null;
    }

    /// <summary>A member fell, by <paramref name="killer"/>'s hand when known; a bot's name waits for its replacement.</summary>
    public void Died(Member victim, Member? killer, bool headShot, float time)
    {
        ArgumentNullException.ThrowIfNull(victim);
        victim.deaths++;
        if (!victim.isPlayer) victim.body = null;
        if (killer is not null && killer.team != victim.team) killer.kills++;
        _feed.Add(new Kill(killer?.name ?? "", killer?.team ?? 0, victim.name, victim.team, headShot, killer?.isPlayer == true, victim.isPlayer, time));
        if (_feed.Count > FeedLength) _feed.RemoveAt(0);
        version++;
    }

    /// <summary>A team's members, most kills first, then fewest deaths, then by name.</summary>
    public List<Member> Team(int team)
    {
        var list = _members.Where(m => m.team == team).ToList();
        list.Sort(static (a, b) => a.kills != b.kills ? b.kills.CompareTo(a.kills)
            : a.deaths != b.deaths ? a.deaths.CompareTo(b.deaths)
            : string.CompareOrdinal(a.name, b.name));
        return list;
    }

    private bool Taken(string n) => _members.Any(m => m.name == n) || _reserved.Values.Any(q => q.Contains(n));

    private string NextName(int team)
    {
        if (_reserved.TryGetValue(team, out var q))
            while (q.Count > 0)
            {
                var n = q.Dequeue();
                if (!_members.Any(m => m.name == n)) return n;
            }

        while (_nextName < _names.Count)
        {
            var n = _names[_nextName++];
            if (!Taken(n)) return n;
        }

        // More members than names: numbered soldiers.
        return "Soldier " + (_members.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
