namespace Brelvaro;

public static partial class TextosHelper
{
    /// <summary>Every text of every language: one row per identifier, columns in <see cref="Idioma"/> order
    /// (English, Portuguese, Spanish, German, Italian, French).</summary>
    static readonly (Textos Id, string[] PorIdioma)[] catalogo =
    {
        (Textos.AVALIAR, new[] { "Rate", "Avaliar", "Evaluar", "Bewerten", "Valuta", "Noter" }),
        (Textos.MAIS_JOGOS, new[] { "More games", "Mais jogos", "Más juegos", "Mehr Spiele", "Più giocchi", "Plus de jeux" }),
        (Textos.TROFEU, new[] { "Trophy", "Troféu", "Trofeo", "Trophäe", "Coppa", "Trophée" }),
        (Textos.GOLS, new[] { "Goals", "Gols", "Goles", "Tore", "Gols", "Buts" }),
        (Textos.MELHOR, new[] { "Best", "Melhor", "Mejor", "Rekord", "Migliore", "Meilleur" }),
        (Textos.NOVO, new[] { "New", "Novo", "Nuevo", "Neuer", "Nuovo", "Nouveau" }),
        (Textos.TOCAR, new[] { "Touch", "Toque", "Tocar", "Tippen", "Tocca", "Touchez" }),
        (Textos.GAME_OVER, new[] { "Game Over", "Fim de Jogo", "Fin de partida", "Spiel zu Ende", "Gioco finito", "Fin de partie" }),
        (Textos.TROFEUS, new[] { "Trophies", "Troféus", "Trofeos", "Trophäen", "I Trofei", "Trophées" }),
        (Textos.PLACARES, new[] { "Leaderboards", "Placares", "Marcadores", "Spielstand", "Punteggio", "Classement" }),
        (Textos.CONECTADO, new[] { "Connected", "Conectado", "Conectado", "Verbunden", "Collegato", "Connecté" }),
        (Textos.SAIR_SOCIAL, new[] { "Sign out", "Desconectar", "Salir", "Logout", "Esci", "Se déconnecter" }),
        (Textos.ASSISTIR_VIDEO, new[]
        {
            "Watch a short video completely\nand get 5 extra attempts",
            "Veja um pequeno vídeo por completo\ne ganhe 5 tentativas extras",
            "Ver un vídeo corto hasta el final\npara obtener 5 intentos adicionales",
            "Sieh dir ein kurzes\nVideo vollständig an und \nerhalte 5 zusätzliche Tritte",
            "Guarda un breve video completamente\ne ottenere 5 tentativi in più",
            "Regardez une courte vidéo\npour gagner 5 essais supplémentaires",
        }),
        (Textos.ASSISTIR, new[] { "Watch", "Assistir", "Ver", "Sehen", "Guardare", "Regarder" }),
        (Textos.NAO, new[] { "Cancel", "Não", "No", "Nein", "No", "Annuler" }),
        (Textos.AUDIO, new[] { "Audio", "Áudio", "Audio", "Ton", "Audio", "Audio" }),
        (Textos.MODO_ECONOMICO, new[] { "Save Battery", "Poupar bateria", "Ahorrar batería", "Energiesparmodus", "Risparmiare batteria", "Économiser de la batterie" }),
        (Textos.CONFIGURACOES, new[] { "Settings", "Configurações", "Configuraciones", "Einstellungen", "Opzioni", "Paramètres" }),
        (Textos.SIGN_IN_GOOGLE, new[] { "Sign in with Google", "Faça login no Google", "Inicia sesión con Google", "Anmeldung mit Google", "Accedi con Google", "Se connecter avec Google" }),
        (Textos.PAUSADO, new[] { "Game Paused", "Jogo em Pausa", "Juego en pausa", "Spiel angehalten", "Gioco in pausa", "Jeu en pause" }),
        (Textos.POR_FAVOR_AGUARDE, new[] { "Please, wait.", "Por favor, aguarde.", "Por favor, espera", "Warte einen Moment.", "Attendere prego.", "Veuillez patienter." }),
        (Textos.PRESS_SELECT, new[]
        {
            "Press select to continue",
            "Pressione select para continuar",
            "Pulsa SELECT para continuar",
            "SELECT drücken um fortzufahren",
            "Premere SELECT per continuare",
            "Appuyez sur sélectionner pour continuer",
        }),
        (Textos.SAIR, new[] { "Quit", "Sair", "Salir", "Verlassen", "Esci", "Quitter" }),
        (Textos.INSTRUCOES, new[] { "How to play", "Instruções", "Instrucciones", "Anleitung", "Istruzioni", "Comment jouer" }),
        (Textos.JOGAR, new[] { "Play", "Jogar", "Jugar", "Spielen", "Giocare", "Jouer" }),
        (Textos.NORMAL, new[] { "Normal", "Normal", "Normal", "Normal", "Normale", "Normal" }),
        (Textos.POR_TEMPO, new[] { "Time Trial", "Por tempo", "Por tiempo", "Zeitspiel", "Cronometro", "Contre la montre" }),
        (Textos.CREDITOS, new[] { "Credits", "Créditos", "Creditos", "Abspann", "Crediti", "Remerciements" }),
        (Textos.VOLTAR, new[] { "Back", "Voltar", "Volver", "Zurück", "Torna", "Retour" }),
        (Textos.DESENVOLVIMENTO, new[] { "Developed by", "Desenvolvimento", "Creado por", "Entwickelt von", "Creazione", "Développé par" }),
        (Textos.TRL_FX_AUDIO, new[] { "Audio by", "Trilha e efeitos sonoros", "Audio por", "Audio von", "Audio", "Audio par" }),
        (Textos.SELECIONAR_MODO, new[] { "Select the game mode", "Selecione o modo de jogo", "Seleccionar modo de juego", "Spielmodus auswählen", "Seleziona la modalità di gioco", "Sélection du mode de jeu" }),
        (Textos.CONTINUAR, new[] { "Continue", "Continuar", "Continuar", "Fortsetzen", "Continua", "Continuer" }),
        (Textos.RECOMECAR, new[] { "Restart", "Recomeçar", "Reiniciar", "Neustart", "Ricomincia", "Recommencer" }),
        (Textos.INSERIR_NOME, new[] { "Insert your name", "Insira seu nome", "Introduce tu nombre", "Ihren Namen ein", "Inserisci tuo nome", "Inscrivez votre nom" }),
        (Textos.SALVAR, new[] { "Save", "Salvar", "Salvar", "Sichern", "Salvare", "Sauvegarder" }),
        (Textos.DE_NOVO, new[] { "Play again", "De novo", "De nuevo", "Erneut spielen", "Di nuovo", "Rejouer" }),
        (Textos.P_SALVAR_PLACAR, new[]
        {
            "Save to leaderboard?",
            "Salvar no placar?",
            "¿Guardar la clasificación?",
            "In der Bestenliste speichern?",
            "Salva in Punteggio?",
            "Enregistrer dans le classement ?",
        }),
        (Textos.GOOOL, new[] { "Goal!!!", "Goool!!!", "Goool!!!", "Tooor!!!", "Goool!!!", "But !!!" }),
        (Textos.TXT_COMO_JOGAR, new[]
        {
            "How to play: use the directional buttons to place the crosshairs where you want to kick the ball.\n\n\nGame Modes\n\nNormal: the player loses with 5 kicks missed.\n\nTime trial: the player has a given time to score the goals.",
            "Como jogar: use os direcionais para colocar a mira onde deseja chutar a bola.\n\n\nModos de jogo\n\nNormal: o jogador perde se errar 5 chutes.\n\nTempo: o jogador tem um tempo determinado para fazer o máximo de gols que conseguir.",
            "Cómo se juega: usa los botones de dirección para colocar la mira donde quieras mandar la pelota.\n\n\nModos de juego\n\nNormal: el jugador pierde cuando falla 5 veces.\n\nPor tiempo: el jugador tiene un tiempo determinado para marcar los goles.",
            "So wird gespielt: Verwende die Richtungstasten, um das Fadenkreuz dort zu platzieren, wo du den Ball hintreten möchtest.\n\n\nSpielmodi\n\nNormal: Der Spieler verliert mit 5 verpassten Tritten.\n\nZeitspiel: Der Spieler hat beschränkte Zeit, um Tore zu erzielen.",
            "Come si gioca: usa i pulsanti direzionali per posizionare il mirino dove vuoi calciare il pallone.\n\n\nModi di gioco\n\nNormale: il giocatore perde con 5 calci persi.\n\nCronometro: il giocatore ha un tempo determinato per segnare gli obiettivi.",
            "Comment jouer : utilisez les boutons directionnels pour placer la cible à l'endroit où lequel vous voulez taper dans le ballon.\n\n\nModes de jeu\n\nNormal: Fin de partie si 5 tirs manqués.\n\nContre-la-montre : le joueur doit marquer des buts dans le temps imparti.",
        }),
        (Textos.SIM, new[] { "Yes", "Sim", "Sí", "Ja", "Sì", "Oui" }),
        (Textos.MSG_SAIR, new[]
        {
            "Are you sure you want to quit?",
            "Tem certeza que deseja sair?",
            "Seguro que quieres salir? ",
            "Bist du sicher, dass du aufhören willst?",
            "Sei sicuro di voler uscire?",
            "Êtes-vous certain de vouloir quitter ?",
        }),
    };
}
