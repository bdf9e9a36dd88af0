using Vantor.Platform.Scenes;

namespace Vantor.Data;

/// <summary>One catalogue item: what it is and costs (static), and how far the player got with it (dynamic).</summary>
public class ShopItem : DataAsset
{
    public enum PayoutMethod
    {
        Coin = 1,
        Key = 2,
        Ads = 3,
    }

    public enum State
    {
        Locked = 1,
        Unlocked = 2,
        Purchased = 3,
    }

    public enum UnlockMethod
    {
        Shop = 1,
        Progressive = 2,
        SpecialOffer = 3,
        Prize = 4,
    }

    public sealed class StaticData
    {
        public string m_Id = "";
        public string m_CategoryId = "";
        public PayoutMethod m_PayoutMethod = PayoutMethod.Coin;

        /// <summary>Amount to pay in full.</summary>
        public int m_Price;
    }

    public sealed class DynamicData
    {
        public string m_Id = "";
        public State m_State = State.Locked;
        public UnlockMethod m_UnlockMethod = UnlockMethod.Shop;

        /// <summary>Paid so far.</summary>
        public int m_PaidAmount;

        /// <summary>Level number at which the item becomes available.</summary>
        public int m_UnlockLevel;
    }

    /// <summary>The item's picture on its card.</summary>
    public string? m_Icon;

    /// <summary>The item's template, when it has one.</summary>
    public Template? m_ItemTemplate;

    public StaticData m_StaticData = new();
    public DynamicData m_DynamicData = new();

    private static ShopData? Catalogue => ShopData.Instance;

    public void Lock()
    {
        m_DynamicData.m_State = State.Locked;
        Catalogue?.RaiseLocked(this);
    }

    public void Unlock()
    {
        m_DynamicData.m_State = State.Unlocked;
        Catalogue?.RaiseUnlocked(this);
    }

    /// <summary>Pays toward the price; paying it in full purchases the item.</summary>
    public void Payout(int _amount)
    {
        m_DynamicData.m_PaidAmount += _amount;
        Catalogue?.RaisePayout(this, _amount);
        if (m_DynamicData.m_PaidAmount >= m_StaticData.m_Price)
            Purchase();
    }

    /// <summary>Owned: the paid amount is the price, never more.</summary>
    public void Purchase()
    {
        m_DynamicData.m_PaidAmount = m_StaticData.m_Price;
        m_DynamicData.m_State = State.Purchased;
        Catalogue?.RaisePurchased(this);
    }
}
