using System.Globalization;
using System.Numerics;
using Rotola.Engine;
using Lingua = Rotola.Game.KVGestoreMultiLingua.Lingua;

namespace Rotola.Game;

/// <summary>
/// The ranking panel, a copy of "panelTabella" under the menu's canvas: it fetches the ranking
/// twenty rows a page and lays the page out as copies of its row template, with the player's own
/// position and the page counter below. Every failure leaves a usable, closable panel.
/// </summary>
public sealed class gestoreTabella : Behaviour
{
    public const string TagRiga = "Player";

    public const string TestoTuaPosizione =
        "La mia posizione in classifica|My ranking|Ma position dans le classement|Mi ranking|Minha classificação|Mein ranking|Clasamentul meu|私のランキング|我的排名|내 순위|мой рейтинг";

    private static readonly Vector4 Chiaro = new(1, 0.95f, 0.9f, 1);
    private static readonly Vector4 Giallo = new(1, 0.92f, 0.016f, 1);
    private static readonly Vector4 Anonimo = new(0.5f, 0, 0, 1);

    public GameObject? mRiga;
    public Sprite?[] immagini = [];
    public Sprite?[] mBandiere = [];
    public int pg = 1;
    public int maxPg = 1;
    public string mID_QOR = "";
    public KVGestoreMultiLingua? kvML;
    public Lingua Lingua;

    /// <summary>How the requests go out; the menu's when a test puts none here.</summary>
    [NonSerialized] public IServerTransport? trasporto;

    private LumoServer Server => OnlineAccess.Server(Scene, trasporto);

    public void Inizia()
    {
        if (OnlineAccess.MenuOf(Scene) is { } menu) mBandiere = menu.mBandiere;
    }

    /// <summary>The last page the server's count gives: every ranked player can be reached.</summary>
    public void ricavaMax() => maxPg = RankingPages.Numero(DownloadString("/lumo_GET_ClsMax.asp?app=1"));

    public void ricavaStringa()
    {
        var a = DownloadString(ServerQuery.Build("/lumo_GET_Cls.asp", ("app", "1"), ("Ut", mID_QOR), ("Top", "20"),
            ("pg", pg.ToString(CultureInfo.InvariantCulture))));
        Disponi(RankingTable.Parse(a));
        chkBtt();
    }

    /// <summary>Lays out a table part and own position joined by "^".</summary>
    public void Compila(string Stringa) => Disponi(RankingTable.Compila(Stringa));

    public void chkBtt()
    {
        ricavaMax();
        Interagibile("bttPrev", pg != 1);
        Interagibile("bttNext", pg < maxPg);
    }

    public void pgNext()
    {
        if (pg >= maxPg) return;
        pg++;
        ricavaMax();
        ricavaStringa();
    }

    public void pgPrev()
    {
        if (pg <= 1) return;
        pg--;
        ricavaMax();
        ricavaStringa();
    }

    /// <summary>Closes the table: the menu moves again and its music is no longer softened.</summary>
    public void Distruggi()
    {
        if (OnlineAccess.MenuOf(Scene) is { } menu) menu.tabOn = false;
        if (Camera.Main(Scene)?.GetComponent<AudioHighPassFilter>() is { } filter) filter.Enabled = false;
        Scene.DestroyImmediate(GameObject);
    }

    public static string strTempo(float t) => RankingTable.strTempo(t);

    public string DownloadString(string address) => Server.DownloadString(address);

    [NonSerialized] private bool _assePagine;

    /// <summary>The panel fades in over two seconds. Keyboard and pad reach it too: left and right turn the page, "B" or Escape close it.</summary>
    public override void Update()
    {
        var input = Scene.Input;
        if (input.GetButtonDown("B") || input.GetButtonDown("Cancel"))
        {
            Distruggi();
            return;
        }
        var step = AxisLatch.Step(input.GetAxis("Horizontal"), ref _assePagine);
        if (step > 0) pgNext();
        else if (step < 0) pgPrev();
        if (GetComponent<Image>() is not { } image || image.Color.W >= 1) return;
        image.Color = new Vector4(1, 1, 1, Math.Min(1, image.Color.W + 0.5f * Scene.Time.DeltaTime));
    }

    private void Disponi(RankingTable table)
    {
        Mostra(table);
        chkBtt();
    }

    private void Mostra(RankingTable table)
    {
        kvML ??= new KVGestoreMultiLingua();
        if (Trova("Titolo")?.GetComponent<Text>() is { } titolo) titolo.Value = kvML.SelezionaTraduzione(MenuTexts.Tutti()[MenuTexts.Classifica], Lingua);
        foreach (var row in Scene.FindGameObjectsWithTag(TagRiga)) Scene.DestroyImmediate(row);
        Intestazione(table.Intestazione);
        for (var i = 0; i < table.Righe.Length; i++) Riga(i, table.Righe[i]);
        if (table.Righe.Length > 0)
            Scene.Log.Info("Ranking page " + pg + " of " + maxPg + ": ranks " + RankingPages.Posizione(0, pg) + " to " + RankingPages.Posizione(table.Righe.Length - 1, pg));
        if (Trova("txtTuaPos")?.GetComponent<Text>() is { } tua)
            tua.Value = kvML.SelezionaTraduzione(TestoTuaPosizione, Lingua) + "\n" + table.TuaPosizione + "\nPg " + pg + "/" + maxPg;
    }

    private void Intestazione(string[] h)
    {
        if (NuovaRiga(new Vector2(0, 10)) is not { } riga) return;
        Scrivi(riga.pos, gestoreRiga.Intestazione);
        Scrivi(riga.uAgg, "Aggiornato il:");
        Scrivi(riga.nome, h.Length > 4 ? h[4] + "/" + h[3] : "");
        Scrivi(riga.score, h.Length > 1 ? h[0] + "[" + h[1] + "]" : "");
        if (riga.mImmSfondo != null) riga.mImmSfondo.Color = Vector4.Zero;
        // The header names its columns; the flag columns need no picture there.
        foreach (var flag in new[] { riga.Img, riga.ImgStato })
            if (flag != null) flag.Color = Vector4.Zero;
    }

    private void Riga(int i, string[] f)
    {
        if (NuovaRiga(new Vector2(0, 34 + 24 * i)) is not { } riga) return;
        riga.sinAnim = i / 3f;
        if (i % 2 == 0 && riga.mImmSfondo != null) riga.mImmSfondo.Color = Chiaro;
        if (RankingTable.Riga(f) is not { } r) return;
        if (riga.Img != null && r.Lingua is { } l && l < immagini.Length) riga.Img.Sprite = immagini[l];
        var rank = RankingPages.Posizione(i, pg);
        Scrivi(riga.pos, rank.ToString(CultureInfo.InvariantCulture));
        if (rank <= 10 && riga.pos != null) Evidenzia(riga.pos);
        Scrivi(riga.nome, r.Nome);
        if (r.Anonimo && riga.nome != null) riga.nome.Color = Anonimo;
        Scrivi(riga.score, r.Punteggio);
        Scrivi(riga.uAgg, r.Aggiornato);
        // The slot itself: a flag picture still on its way shows once it has come.
        if (riga.ImgStato != null && r.Bandiera is { } b && b < mBandiere.Length && mBandiere[b] is { } flag) riga.ImgStato.Sprite = flag;
    }

    /// <summary>Rows are laid in the panel's "Tabella", top down (interface y grows downwards).</summary>
    private gestoreRiga? NuovaRiga(Vector2 at)
    {
        if (mRiga == null) return null;
        var copy = Scene.Instantiate(mRiga, (Trova("Tabella") ?? GameObject).Transform);
        if (copy.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = at;
        return copy.GetComponent<gestoreRiga>();
    }

    private static void Evidenzia(Text pos)
    {
        pos.Bold = true;
        pos.Color = Giallo;
        if (pos.GetComponent<Outline>() is null)
        {
            var outline = pos.GameObject.AddComponent<Outline>();
            outline.EffectColor = new Vector4(0, 0, 0, 0.8f);
        }
    }

    private void Interagibile(string name, bool on)
    {
        if (Trova(name)?.GetComponent<Button>() is { } button) button.Interactable = on;
    }

    private GameObject? Trova(string name) => GameObject.SelfAndDescendants().FirstOrDefault(o => o.Name == name);

    private static void Scrivi(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
