namespace Brickfall.Platform;

/// <summary>Where the main menu's store links point: the store's web address, the maker's developer page and the promoted games.</summary>
public sealed class StoreSettings
{
    /// <summary>Scheme and host of the store, without a trailing slash.</summary>
    public string StoreAddress { get; set; } = "https://play.google.com";

    /// <summary>The maker's developer name as the store knows it; spaces become "+" in the link.</summary>
    public string DeveloperName { get; set; } = "Tarnwick Games";

    public string FennickStoreId { get; set; } = "com.tkw.Fennick";
    public string LumoraStoreId { get; set; } = "com.tkw.Lumora";

    /// <summary>The third promoted game is published by a partner, under its own prefix.</summary>
    public string OskarelStoreId { get; set; } = "com.quillfray.oskarel";

    public StoreSettings Clone() => (StoreSettings)MemberwiseClone();
}
