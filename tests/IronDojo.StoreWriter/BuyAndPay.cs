namespace IronDojo.StoreWriter;

/// <summary>The prices and payouts of the purchase writer, which the kill test checks the balance against.</summary>
public static class BuyAndPay
{
    public const int StartCoins = 1_000_000_000;

    public static int Price(int i) => 100 + i % 7;

    public static int Pay(int i) => 50 + i % 5;
}
