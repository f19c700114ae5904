namespace Pelg;

/// <summary>A purchasable product as the store describes it.</summary>
public sealed class ProductInfo
{
    public string productId = "";
    public string title = "";
    public string price = "";
}
