using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// One page of the fighter shop: buys its fighter with the menu's coins and equips it. The page
/// flag set in the scene (<see cref="kovra"/> … <see cref="yurd"/>) says which fighter it sells.
/// The first fighter is always owned. A fighter is paid for once: a bought page offers no purchase,
/// and only an owned fighter can be equipped.
/// </summary>
public sealed class shopcontrol : ShopPage
{
    public GameObject? equipButton;
    /// <summary>Equipped markers: the first is this page's, shown when its fighter is equipped; the others hidden.</summary>
    public GameObject? equipedone, equipedtwo, equipedthree, equipedfour, equipedfive;
    public GameObject? carone, cartwo, carthree, carfour, carfive;
    public GameObject? canvaone, canvatwo, canvathree, canvafour, canvafive;
    /// <summary>Bought flags of the second, third, fourth and fifth fighters.</summary>
    public bool alwayssold1, alwayssold2, alwayssold4, alwayssold5;
    /// <summary>Pending equip flags: set at start or by the equip button, cleared when applied.</summary>
    public bool alwaysequiped1, alwaysequiped2, alwaysequiped3, alwaysequiped4, alwaysequiped5;
    /// <summary>Page flags: which fighter the page is about.</summary>
    public bool mirolk, gorve, kovra, brom, yurd;

    /// <summary>The fighter this page sells, from its page flag (the first set, in the equip order).</summary>
    public Fighter? PageFighter =>
        mirolk ? Fighter.mirolk : gorve ? Fighter.gorve : kovra ? Fighter.kovra : brom ? Fighter.brom : yurd ? Fighter.yurd : null;

    public override void Start()
    {
        var store = Game.Store;
        alwayssold1 = store.GetInt(SaveKeys.Name1, 0) != 0;
        alwayssold2 = store.GetInt(SaveKeys.Name2, 0) != 0;
        alwayssold4 = store.GetInt(SaveKeys.NameA, 0) != 0;
        alwayssold5 = store.GetInt(SaveKeys.NameB, 0) != 0;
        // Several equip keys may be set; only the fighter equipped last is applied. With none the
        // first fighter, who the levels start with, shows as equipped.
        var equipped = EquippedFighter.Read(store) ?? Fighter.kovra;
        alwaysequiped1 = equipped == Fighter.mirolk;
        alwaysequiped2 = equipped == Fighter.gorve;
        alwaysequiped3 = equipped == Fighter.kovra;
        alwaysequiped4 = equipped == Fighter.brom;
        alwaysequiped5 = equipped == Fighter.yurd;
    }

    public override void Update()
    {
        if (Owned) ShowSold();
        ApplyEquip();
    }

    /// <summary>The page's fighter is owned: bought, or the first fighter.</summary>
    public bool Owned => PageFighter switch
    {
        Fighter.kovra => true,
        Fighter.mirolk => alwayssold1,
        Fighter.gorve => alwayssold2,
        Fighter.brom => alwayssold4,
        Fighter.yurd => alwayssold5,
        _ => false,
    };

    private void ShowSold()
    {
        buyButton?.SetActive(false);
        soldButton?.SetActive(true);
        equipButton?.SetActive(true);
        if (Sold != null && Sold.Text != SoldText) Sold.Text = SoldText;
    }

    private void ApplyEquip()
    {
        Fighter fighter;
        string line;
        if (alwaysequiped1 && mirolk) { fighter = Fighter.mirolk; line = "mirol1"; }
        else if (alwaysequiped2 && gorve) { fighter = Fighter.gorve; line = "gorv2"; }
        else if (alwaysequiped3 && kovra) { fighter = Fighter.kovra; line = "kovra3"; }
        else if (alwaysequiped4 && brom) { fighter = Fighter.brom; line = "brom"; }
        else if (alwaysequiped5 && yurd) { fighter = Fighter.yurd; line = "brom"; }
        else return;
        alwaysequiped1 = alwaysequiped2 = alwaysequiped3 = alwaysequiped4 = alwaysequiped5 = false;
        Log.Write(line);
        FighterChoice.Equip(Game, fighter);
        if (fighter != Fighter.gorve) Log.Write(FighterChoice.IsSelected(Game, fighter) ? "True" : "False");
        ShowMarkers();
    }

    private void ShowMarkers()
    {
        Show(equipedone, equipedtwo, equipedthree, equipedfour, equipedfive);
        Show(canvaone, canvatwo, canvathree, canvafour, canvafive);
        Show(carone, cartwo, carthree, carfour, carfive);
    }

    private static void Show(GameObject? first, GameObject? second, GameObject? third, GameObject? fourth, GameObject? fifth)
    {
        first?.SetActive(true);
        second?.SetActive(false);
        third?.SetActive(false);
        fourth?.SetActive(false);
        fifth?.SetActive(false);
    }

    /// <summary>Buys the page's fighter when the menu's coins allow it.</summary>
    public void buycarone()
    {
        if (PageFighter is not { } fighter || Owned || !Pay()) return;
        var store = Game.Store;
        store.SetInt(SaveKeys.ShopCoinValue, CoinBank.Add(store.GetInt(SaveKeys.ShopCoinValue, 0), -carPrice));
        ShowSold();
        switch (fighter)
        {
            case Fighter.mirolk: alwayssold1 = true; break;
            case Fighter.gorve: alwayssold2 = true; break;
            case Fighter.brom: alwayssold4 = true; break;
            case Fighter.yurd: alwayssold5 = true; break;
        }
        store.SetInt(FighterKeys.Bought(fighter)!, 1);
        soundmanager.PlaySound("gold");
    }

    /// <summary>Equips the page's fighter; the selection is applied on the next frame.</summary>
    public void equiped()
    {
        if (PageFighter is not { } fighter || !Owned) return;
        ShowMarkers();
        EquippedFighter.Write(Game.Store, fighter);
        switch (fighter)
        {
            case Fighter.mirolk:
                alwaysequiped1 = true;
                Log.Write("True");
                Log.Write("mirol");
                break;
            case Fighter.gorve:
                alwaysequiped2 = true;
                break;
            case Fighter.kovra:
                alwaysequiped3 = true;
                Log.Write("kovra");
                break;
            case Fighter.brom:
                alwaysequiped4 = true;
                Log.Write("kovra");
                break;
            case Fighter.yurd:
                alwaysequiped5 = true;
                Log.Write("kovra");
                break;
        }
    }
}
