namespace Pelg;

/// <summary>Payment request of the advert, login and payment SDK.</summary>
public sealed class VelPayParams
{
    public string productId = "";
    public string productName = "";
    public string productDesc = "";
    public float price;
}
