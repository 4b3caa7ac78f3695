namespace Bladewave.Gameplay;

/// <summary>The fighter equipped and the first fighter's styles bought.</summary>
public sealed class playerselectorState
{
    public bool kovra;
    public bool mirolk;
    public bool gorve;
    public bool brom;
    public bool yurd;
    public bool water31;
    public bool water41;
    public bool fire1;
    public bool fire2;
    public bool fire3;
    public bool fire4;
}
