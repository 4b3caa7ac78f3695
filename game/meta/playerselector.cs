using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Shows, in a level, the equipped fighter with its button panel and hides the other four, and
/// shows the button panels of the first fighter's bought styles. With no fighter selected the
/// scene's own arrangement stands.
/// </summary>
public partial class playerselector
{
    public GameObject? water31canva;
    public GameObject? water41canva;
    public GameObject? fire1canva;
    public GameObject? fire2canva;
    public GameObject? fire3canva;
    public GameObject? fire4canva;
    [Required("the first fighter shown when that fighter is chosen")]
    public GameObject? kovrai;
    [Required("the second fighter shown when that fighter is chosen")]
    public GameObject? mirolks;
    [Required("the third fighter shown when that fighter is chosen")]
    public GameObject? gorves;
    [Required("the fourth fighter shown when that fighter is chosen")]
    public GameObject? broma;
    [Required("the fifth fighter shown when that fighter is chosen")]
    public GameObject? yurdd;
    [Required("the first fighter's button panel shown when that fighter is chosen")]
    public GameObject? kovraicanva;
    [Required("the second fighter's button panel shown when that fighter is chosen")]
    public GameObject? mirolkscanva;
    [Required("the third fighter's button panel shown when that fighter is chosen")]
    public GameObject? gorvecanva;
    [Required("the fourth fighter's button panel shown when that fighter is chosen")]
    public GameObject? bromcanva;
    [Required("the fifth fighter's button panel shown when that fighter is chosen")]
    public GameObject? yurdcanva;

    public override void Update()
    {
        if (kovra) ShowOnly(0);
        else if (mirolk) ShowOnly(1);
        else if (gorve) ShowOnly(2);
        else if (brom) ShowOnly(3);
        else if (yurd) ShowOnly(4);

        if (water31) water31canva?.SetActive(true);
        if (water41) water41canva?.SetActive(true);
        if (fire1) fire1canva?.SetActive(true);
        if (fire2) fire2canva?.SetActive(true);
        if (fire3) fire3canva?.SetActive(true);
        if (fire4) fire4canva?.SetActive(true);
    }

    /// <summary>The chosen fighter and its panel shown, in the selector's order; the other four hidden.</summary>
    private void ShowOnly(int chosen)
    {
        Show(kovrai, kovraicanva, chosen == 0);
        Show(mirolks, mirolkscanva, chosen == 1);
        Show(gorves, gorvecanva, chosen == 2);
        Show(broma, bromcanva, chosen == 3);
        Show(yurdd, yurdcanva, chosen == 4);
    }

    private static void Show(GameObject? fighter, GameObject? panel, bool shown)
    {
        fighter?.SetActive(shown);
        panel?.SetActive(shown);
    }
}
