namespace Emberhex.Game;

/// <summary>
/// An amount of gold with a ceiling: the party's purse, a shop's purse. Saved with the game;
/// the fields are the stream order. A purse whose ceiling was never set holds nothing.
/// </summary>
[Serializable]
public class CurrencyClass
{
    private int amount;
    private int max;

    public CurrencyClass() { }

    /// <summary>Adds (or with a negative value pays) gold, held within 0 and the ceiling.</summary>
    public void Give(int v)
    {
        long a = (long)amount + v;
        if (a > max) a = max;
        if (a < 0) a = 0;
        amount = (int)a;
    }

    /// <summary>Gold found or won, raised by 1 percent per 50 skill units of the party's wealth.</summary>
    public int AddWealth(int v, int w) => v + v * (w / 50) / 100;

    public void SetMax(int v) => max = v;

    public int Count() => amount;
}
