using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestrune.Desktop;

/// <summary>
/// One data folder serves one game at a time. Two games on one folder would each run their own server on the same
/// database and write the same store; whichever quit last would overwrite the other's progress. The game holds a lock
/// on "game.lock" in the folder for its whole run. The lock is the operating system's, on the open file: it goes with
/// the process, so the file a killed game leaves behind blocks no one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    readonly FileStream? stream;

    DataFolderLock(FileStream? stream) { this.stream = stream; }

    /// <summary>Takes the folder's lock; null when another running game holds it. Folders that cannot be written let the
    /// game start (it reports that it cannot save on its own).</summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock on the open file, taken without waiting.
            var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                s.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                s.Write(pid);
                s.Flush();
            }
            catch (IOException) { }
            return new DataFolderLock(s);
        }
        catch (IOException) when (File.Exists(path)) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kestrune: the data folder's lock {path} cannot be taken ({e.Message}); starting without it.");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();

    /// <summary>What the second game says, in the player's language where the game has it.</summary>
    public static string Message(string folder)
    {
        var text = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName switch
        {
            "fr" => "Kestrune est déjà ouvert avec ce dossier de données. Cette fenêtre va se fermer ; continuez dans la partie déjà ouverte.",
            "de" => "Kestrune läuft schon mit diesem Datenordner. Dieses Fenster schließt sich; spiele im schon geöffneten Spiel weiter.",
            "es" => "Kestrune ya está abierto con esta carpeta de datos. Esta ventana se cerrará; sigue en la partida ya abierta.",
            _ => "Kestrune is already running with this data folder. This window will close; carry on in the game already open.",
        };
        return text + "\n\n" + folder;
    }

    public const string SceneName = "DataFolderInUse";

    /// <summary>The scene of the second game: the message, a button that closes it, and the close by itself after a while.</summary>
    public static void RegisterScene(Runtime runtime, string folder) =>
        runtime.Scenes.Register(SceneName, _ =>
        {
            var canvas = UIFactory.CreateCanvas("DataFolderInUse");
            var back = UIFactory.CreateImage("Background", canvas.transform, new Color(0.09f, 0.32f, 0.42f, 1f), Vector2.Zero);
            UIFactory.Stretch(back.rectTransform!);
            var panel = UIFactory.CreateImage("Panel", canvas.transform, new Color(1f, 0.99f, 0.97f, 1f), new Vector2(1300, 560));
            var text = UIFactory.CreateText("Message", panel.transform, Message(folder), 40, new Color(0.11f, 0.11f, 0.12f, 1f), new Vector2(1180, 380),
                TextAnchor.MiddleCenter, new Vector2(0, 60));
            text.horizontalOverflow = HorizontalWrapMode.Wrap;
            UIFactory.CreateButton("CloseButton", panel.transform, "OK", new Vector2(300, 100), new Color(0.23f, 0.70f, 0.45f, 1f), Color.white,
                Application.Quit, new Vector2(0, -190), 44);
            canvas.gameObject.AddComponent<CloseAfter>();
        });

    /// <summary>Closes the window after a few seconds of real time, so that an unattended start does not stay open.</summary>
    sealed class CloseAfter : Behaviour
    {
        public const double Seconds = 8;
        double shownAt = -1;

        protected override void Update()
        {
            if (shownAt < 0) shownAt = Time.realtimeSinceStartup;
            else if (Time.realtimeSinceStartup - shownAt >= Seconds) Application.Quit();
        }
    }
}
