using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>The menu-side loader: a loading picture and bar for two seconds, then the scene.</summary>
public sealed class loadloading : Behaviour
{
    private static readonly Wait LoadingPause = new(2f);

    /// <summary>Build index loaded by the play button.</summary>
    public int numscene;
    /// <summary>Loading picture, shown while a load is pending.</summary>
    public GameObject? loadingimage;
    /// <summary>Loading bar, shown while a load is pending.</summary>
    public GameObject? bar;

    public override void Start()
    {
        Log.Write("works");
        loadingimage?.SetActive(false);
        bar?.SetActive(false);
    }

    public void loadingscene()
    {
        Log.Write("1");
        ShowLoading();
        StartSequence(startloadinggameplay());
    }

    public void tomainmenu()
    {
        ShowLoading();
        StartSequence(startloadingmainmenu());
    }

    private void ShowLoading()
    {
        loadingimage?.SetActive(true);
        bar?.SetActive(true);
    }

    public IEnumerator startloadinggameplay()
    {
        Log.Write("2");
        yield return LoadingPause;
        Game.Scenes.Load(numscene);
    }

    public IEnumerator startloadingmainmenu()
    {
        Log.Write("2");
        yield return LoadingPause;
        Game.Scenes.Load("mainmenu");
    }
}
