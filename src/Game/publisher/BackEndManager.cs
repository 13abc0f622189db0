/*
 * Turns each back-end operation into an ordered form and passes it to Post, which starts Send as a
 * routine. Send waits for the answer, stops on a failure, then acts on the path: add_player sets
 * the playerID field and its preference, delete_player empties both. AddObservers ties requests to
 * login, name and score messages until OnDestroy. Set gameID and serverURL first, as both are read
 * when a request is built.
 */
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.Storage;
using Platform.Http;

namespace Quenby;

/// <summary>
/// The publisher's client for a small back end that records the game, its players and their level scores, by form
/// POSTs under <see cref="serverURL"/>. Nothing in the game starts it. An answer outside 2xx is a failure (logged,
/// nothing changes), and a player id from the server is taken only when it looks like one.
/// </summary>
public partial class BackEndManager : Behaviour
{
    public static string AddPlayerMessageID = "BackEndManager.AddPlayer";
    public static string AddScoreMessageID = "BackEndManager.AddScore";
    public static string ScoresMessageID = "BackEndManager.Scores";
    public static string FBScoreMessageID = "BackEndManager.FBScoreMessageID";
    public static string BestScoresMessageID = "BackEndManager.BestScores";
    public static string playerIDPref = "BackEndManager.playerID";

    public MessageObserver? addPlayerMessageObserver, updatePlayerMessageObserver, addScoreMessageObserver;
    public string? gameID;
    public string? serverURL;
    public string playerID = "";
    public string playerName = "";
    public bool isDebugBuild = Application.isDebugBuild;

    [Serializable] public record BEMScore { public int l, s, x; }
    [Serializable] public record BEMScoresResponse { public BEMScore[] result = Array.Empty<BEMScore>(); }
    [Serializable] public record BEMBestScore { public string p = "", f = "", n = ""; public int s; public int Score => s; }
    [Serializable] public record BEMBestScoreResponse { public BEMBestScore[] result = Array.Empty<BEMBestScore>(); }

    /// <summary>
    /// One to 64 ASCII letters, digits, underscores or hyphens, so a 36-character GUID as
    /// StoredOrNewId makes it passes, while an empty answer or an HTML page does not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex PlayerIdPattern();

    protected override void Start() =>
        throw new NotImplementedException("The back-end client is not started by the game; call its operations directly.");

    /// <summary>
    /// The observer fields hold the very delegates that AddObservers registered, which is what
    /// removal needs; they are null if it never ran.
    /// </summary>
    protected override void OnDestroy()
    {
        var mm = MessageManager.main;
        if (addPlayerMessageObserver != null) mm.RemoveObserver(FacebookManager.LoginMessageID, addPlayerMessageObserver);
        if (updatePlayerMessageObserver != null) mm.RemoveObserver(FacebookManager.NameMessageID, updatePlayerMessageObserver);
        if (addScoreMessageObserver != null) mm.RemoveObserver(AddScoreMessageID, addScoreMessageObserver);
    }

    /// <summary>The stored player id, or a new random one when none is stored.</summary>
    static string StoredOrNewId() => EnginePreferences.HasKey(playerIDPref) ? EnginePreferences.GetString(playerIDPref, "") : Guid.NewGuid().ToString("D");

    public Routine AddGame() => Post("/game/add_game", new() { ["gameID"] = gameID, ["name"] = Application.productName });

    public Routine AddPlayer() => Post("/game/add_player", new() { ["gameID"] = gameID, ["playerID"] = StoredOrNewId() });

    /// <summary>
    /// Sends the playerID field as it stands, without falling back to the preference, so a player
    /// must have been added first.
    /// </summary>
    public Routine AddScore(int level, int score, int stars) =>
        Post("/game/add_score", new()
        {
            ["level"] = level.ToString(CultureInfo.InvariantCulture), ["score"] = score.ToString(CultureInfo.InvariantCulture),
            ["stars"] = stars.ToString(CultureInfo.InvariantCulture), ["gameID"] = gameID, ["playerID"] = playerID,
        });

    public Routine DeletePlayer() => Post("/game/delete_player", new() { ["gameID"] = gameID, ["playerID"] = StoredOrNewId() });

    public void AddObservers()
    {
        var mm = MessageManager.main;
        mm.AddObserver(FacebookManager.LoginMessageID, addPlayerMessageObserver ??= _ =>
        {
            // The id goes into the field before the server answers, so a name message arriving
            // meanwhile reuses it and does not generate a second GUID.
            if (playerID.Length == 0) playerID = StoredOrNewId();
            Post("/game/add_player", new() { ["gameID"] = gameID, ["playerID"] = playerID, ["facebookID"] = FacebookManager.userID });
        });
        mm.AddObserver(FacebookManager.NameMessageID, updatePlayerMessageObserver ??= _ =>
        {
            playerName = FacebookManager.userName ?? "";
            if (playerID.Length == 0) playerID = StoredOrNewId();
            Post("/game/add_player", new() { ["gameID"] = gameID, ["playerID"] = playerID, ["facebookID"] = FacebookManager.userID, ["name"] = playerName });
        });
        mm.AddObserver(AddScoreMessageID, addScoreMessageObserver ??= m =>
        {
            if (!FacebookManager.IsLoggedIn() || m.data == null) return;
            // OrderedForm appends and never replaces, so a gameID or playerID in the message would
            // be sent twice beside the manager's own.
            if (m.data.ContainsKey("gameID") || m.data.ContainsKey("playerID")) { Console.LogError("BackEndManager: a score must not carry gameID or playerID."); return; }
            var form = new OrderedForm();
            // Invariant formatting keeps 1.5 as "1.5" in a locale that writes a decimal comma.
            foreach (var (k, v) in m.data) form[k] = Convert.ToString(v, CultureInfo.InvariantCulture);
            form["gameID"] = gameID;
            form["playerID"] = playerID;
            Post("/game/add_score", form);
        });
    }

    /// <summary>Form fields in the order they were set.</summary>
    public sealed class OrderedForm : List<KeyValuePair<string, string>>
    {
        /// <summary>
        /// Setting a key twice keeps both fields, unlike a dictionary; null is sent as an empty
        /// value.
        /// </summary>
        public string? this[string key] { set => Add(new(key, value ?? "")); }
    }

    /// <summary>
    /// Adds the debug marker to the caller's form as its last field, and returns the routine so
    /// that a caller can wait for the request to end.
    /// </summary>
    Routine Post(string path, OrderedForm form)
    {
        if (isDebugBuild) form["test"] = "1";
        return StartCoroutine(Send(path, form));
    }

    IEnumerator Send(string path, OrderedForm form)
    {
        // Trimming lets serverURL end with a slash or not: "host/" and "host" both give
        // "host/game/add_game". The request is disposed on every exit, including the early breaks.
        using var request = WebRequest.Post((serverURL ?? "").TrimEnd('/') + path, form);
        var sending = request.SendWebRequest();
        while (!sending.IsCompleted) yield return null;
        if (request.result is WebRequestResult.ConnectionError or WebRequestResult.DataProcessingError)
        {
            Console.LogError("WWW Error: " + request.error);
            yield break;
        }
        // Must precede the switch, or the body of an error page could be read as a player id and a
        // refused deletion would still clear the local player.
        if (request.responseCode is < 200 or > 299)
        {
            Console.LogError("BackEndManager: " + path + " answered " + request.responseCode + "; nothing changes.");
            yield break;
        }
        // add_game and add_score have no case, so their success leaves local state alone.
        switch (path)
        {
            case "/game/add_player":
                // Strips the quotes of a JSON string answer, so "abc-1" in quotes becomes abc-1; a
                // missing body becomes empty and fails the pattern.
                var id = (request.downloadHandler.text ?? "").Trim('"');
                if (!PlayerIdPattern().IsMatch(id))
                {
                    Console.LogError("BackEndManager: the server's player id is not one; the id stays as it was.");
                    yield break;
                }
                // Field and preference are both set before the notification, so its observers
                // already read the new id.
                playerID = id;
                EnginePreferences.SetString(playerIDPref, id);
                MessageManager.main.PostNotification(AddPlayerMessageID, gameObject);
                break;
            case "/game/delete_player":
                playerID = "";
                playerName = "";
                EnginePreferences.SetString(playerIDPref, "");
                break;
        }
    }
}
