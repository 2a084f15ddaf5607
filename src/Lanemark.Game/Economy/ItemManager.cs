using Lanemark.Game.Ui;

namespace Lanemark.Game.Economy;

/// <summary>The item (1 to 8) an inventory tile stands for.</summary>
public sealed class ItemManager : Component
{
    public int itemid;
}
