namespace Rotola.Game;

/// <summary>The menu's packed texts (eleven translations each), by the index the menu uses them with.</summary>
public static class MenuTexts
{
    /// <summary>0: labels of the stage properties ("PropsLabels").</summary>
    public const int EtichetteProps = 0;

    /// <summary>1: caption of the start button.</summary>
    public const int Vai = 1;

    /// <summary>2: caption of the loading label.</summary>
    public const int Caricamento = 2;

    /// <summary>3: locked-world notice.</summary>
    public const int MondoBloccato = 3;

    /// <summary>4: label of the progress line.</summary>
    public const int Avanzamento = 4;

    /// <summary>5: exit question.</summary>
    public const int Uscire = 5;

    /// <summary>6: caption of the message box's yes button.</summary>
    public const int Si = 6;

    /// <summary>7: caption of the message box's no button.</summary>
    public const int No = 7;

    /// <summary>8: caption of the leaderboard button.</summary>
    public const int Classifica = 8;

    /// <summary>9: registration question.</summary>
    public const int Registrazione = 9;

    /// <summary>The mark of a stage that is still being made, in the same eleven languages.</summary>
    public const string Prossimamente = "In arrivo|Coming soon|Bientôt|Próximamente|Em breve|Demnächst|În curând|近日公開|即将推出|곧 출시|Скоро";

    private static readonly string[] Testi =
    [
        "Tipologia\nDifficoltà\nTempo\nTrofeo tempo\nTrofeo Pezzi|Type\nDifficulty\nTime\nTrophy time\nTrophy pieces|Tapez\nDifficulté\nTemps\nTrophée du temps\nTrophée de pièces\n|Escriba\nDificultad\nTiempo\nTrofeo del tiempo\nTrofeo de piezas|Digite\nDificuldade\nTempo\nTroféu do tempo\nTroféu de peças|Typ\nSchwierigkeit\nZeit\nTrophäe der Zeit\nTrophäe der Stücke|Tip\nDificultate\nTimpul\nTrofeul de timp\nTrofeu de piese|タイプ\n難しさ\n時間\n時間のトロフィー\n作品のトロフィー|类型\n难度\n时间\n时间奖杯\n碎片奖杯|종류\n난이도\n시간\n트로피 시간\n트로피 조각|Типология\nСложность\nВремя\nТрофейное время\nТрофейные фигуры",
        "Vai|GO|ALLER|VAMOS|VAI|GEHEN|MERGE|行く|走|가다|ИДТИ",
        "Caricamento|Loading|Chargement|Cargando|Carregando|Wird geladen|Se încarcă|ローディング|装货|로딩|погрузка",
        "Ti servono 42 monete per sbloccare i livelli Aurelium!|You need 42 coins to unlock Aurelium levels!|Vous avez besoin de 42 pièces pour débloquer les niveaux Aurélium!|¡Necesitas 42 monedas para desbloquear niveles Aurelium!|Você precisa de 42 moedas para desbloquear os níveis Aurelium!|Sie benötigen 42 Münzen, um Aurelium-Level freizuschalten!|Ai nevoie de 42 de monede pentru a debloca nivelurile Aurelium!|Aurelium レベルのロックを解除するには、42コインが必要です！|您需要42枚硬币才能解锁 Aurelium 水平！|-Aurelium 레벨의 잠금을 해제하려면 42 개의 코인이 필요합니다!|Вам нужно 42 монеты, чтобы разблокировать уровни - Aurelium!",
        "Progresso|Progress|Avancement|Avance|Avanço|Förderung|Progresul|アドバンス|进步|진보|продвижение",
        "Vuoi uscire dal gioco?|Do you want to quit the game?|Voulez-vous quitter le jeu?|¿Quieres salir del juego?|Deseja sair do jogo?|Möchten Sie das Spiel beenden?|Vrei să renunți la joc?|ゲームを終了しますか？|您要退出游戏吗？|게임을 종료 하시겠습니까?|Вы хотите выйти из игры?",
        "Si|Yes|Oui|Si|Sim|Ja|Da|はい|是|예|да",
        "No|No|Non|No|Não|Nein|Nu|番号|没有|아니|нет",
        "Classifica|Ranking|Classement|Clasificación|Ranking|Rangfolge|Clasament|ランキング|排行|순위|ранжирование",
        "Devi essere registrato per selezionare una bandiera.\nVuoi andare al menu della registrazione?|You must be registered to select a flag.\n Do you want to go to the registration menu?|Vous devez être enregistré pour sélectionner un drapeau.\n Voulez-vous accéder au menu d'enregistrement?|Debe estar registrado para seleccionar una bandera.\n¿Desea ir al menú de registro?| Você deve estar registrado para selecionar um bandeira. Deseja ir para o menu de registro?|Sie müssen registriert sein, um eine Flagge auswählen zu können.Möchten Sie zum Registrierungsmenü gehen ?| Trebuie să fiți înregistrat pentru a selecta un steag. Doriți să accesați meniul de înregistrare?|フラグを選択するには登録が必要です。登録メニューに移動しますか？|您必须先注册才能选择标志。要转到注册菜单吗？|플래그를 선택하려면 등록되어 있어야합니다 등록 메뉴로 이동 하시겠습니까?|Вы должны быть зарегистрированы, чтобы выбрать флаг. Вы хотите перейти в меню регистрации?",
    ];

    /// <summary>A fresh copy of the ten texts, for the controller's own array.</summary>
    public static string[] Tutti() => (string[])Testi.Clone();
}
