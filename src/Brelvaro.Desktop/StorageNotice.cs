using Brelvaro.Engine;

namespace Brelvaro.Desktop;

/// <summary>
/// The line the window shows when the player's progress cannot reach the disk: for a while after the start
/// (saving is off) or after a failed save, in the game's language, small, at the bottom of the screen. Stored
/// data that could not be read and was kept aside is told once, more briefly.
/// </summary>
public sealed class StorageNotice
{
    public const double Seconds = 10;
    /// <summary>How long the line about data kept aside stays: a word, not an alarm.</summary>
    public const double RecoveredSeconds = 7;

    int shownFor;
    double until = double.NegativeInfinity;
    StorageProblem problem;
    bool recoveredTold;
    double recoveredUntil = double.NegativeInfinity;

    /// <summary>The text to draw at <paramref name="now"/> seconds, or null. A problem with saving comes first.</summary>
    public string Current(Preferences prefs, Func<Idioma> language, double now)
    {
        if (prefs.ProblemCount != shownFor)
        {
            shownFor = prefs.ProblemCount;
            problem = prefs.Problem;
            until = now + Seconds;
        }
        if (now <= until && problem != StorageProblem.None) return Text(problem, language());
        if (prefs.RecoveredCount > 0 && !recoveredTold)
        {
            recoveredTold = true;
            recoveredUntil = now + RecoveredSeconds;
        }
        return now <= recoveredUntil ? RecoveredText(language()) : null;
    }

    /// <summary>Something stored could not be read: it was kept aside and the game goes on without it.</summary>
    public static string RecoveredText(Idioma language) => language switch
    {
        Idioma.PORTUGUES => "Alguns dados salvos não puderam ser lidos. Foram guardados à parte; o jogo segue sem eles.",
        Idioma.ESPANHOL => "Algunos datos guardados no se pudieron leer. Se guardaron aparte; el juego sigue sin ellos.",
        Idioma.ALEMAO => "Einige gespeicherte Daten waren nicht lesbar. Sie wurden beiseitegelegt; das Spiel läuft ohne sie.",
        Idioma.ITALIANO => "Alcuni dati salvati non erano leggibili. Sono stati messi da parte; il gioco continua senza.",
        Idioma.FRANCES => "Certaines données sauvegardées étaient illisibles. Elles sont mises de côté ; le jeu continue sans.",
        _ => "Some saved data could not be read. It was kept aside; the game goes on without it.",
    };

    public static string Text(StorageProblem problem, Idioma language) => problem switch
    {
        StorageProblem.SavingOff => language switch
        {
            Idioma.PORTUGUES => "Seu progresso não será salvo desta vez: o arquivo de save não pôde ser lido. Ele continua intacto.",
            Idioma.ESPANHOL => "Tu progreso no se guardará esta vez: no se pudo leer el archivo de guardado. Sigue intacto.",
            Idioma.ALEMAO => "Dein Fortschritt wird diesmal nicht gespeichert: die Speicherdatei war nicht lesbar. Sie bleibt unverändert.",
            Idioma.ITALIANO => "I tuoi progressi non verranno salvati questa volta: il file di salvataggio non è leggibile. Resta intatto.",
            Idioma.FRANCES => "Ta progression ne sera pas sauvegardée cette fois : le fichier de sauvegarde est illisible. Il reste intact.",
            _ => "Your progress will not be saved this time: the save file could not be read. It is left untouched.",
        },
        StorageProblem.FolderNotWritable => language switch
        {
            Idioma.PORTUGUES => "Seu progresso não será salvo desta vez: a pasta de dados do jogo não permite gravação.",
            Idioma.ESPANHOL => "Tu progreso no se guardará esta vez: no se puede escribir en la carpeta de datos del juego.",
            Idioma.ALEMAO => "Dein Fortschritt wird diesmal nicht gespeichert: in den Datenordner des Spiels kann nicht geschrieben werden.",
            Idioma.ITALIANO => "I tuoi progressi non verranno salvati questa volta: la cartella dei dati del gioco non è scrivibile.",
            Idioma.FRANCES => "Ta progression ne sera pas sauvegardée cette fois : le dossier de données du jeu est protégé en écriture.",
            _ => "Your progress will not be saved this time: the game's data folder cannot be written.",
        },
        StorageProblem.SaveFailed => language switch
        {
            Idioma.PORTUGUES => "Não foi possível salvar seu progresso (o disco pode estar cheio ou protegido contra gravação).",
            Idioma.ESPANHOL => "No se pudo guardar tu progreso (el disco puede estar lleno o protegido contra escritura).",
            Idioma.ALEMAO => "Dein Fortschritt konnte nicht gespeichert werden (der Datenträger ist vielleicht voll oder schreibgeschützt).",
            Idioma.ITALIANO => "Impossibile salvare i tuoi progressi (il disco potrebbe essere pieno o protetto da scrittura).",
            Idioma.FRANCES => "Impossible de sauvegarder ta progression (le disque est peut-être plein ou protégé en écriture).",
            _ => "Your progress could not be saved (the disk may be full or write-protected).",
        },
        _ => null,
    };
}
