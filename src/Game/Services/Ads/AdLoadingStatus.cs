/*
 * Load states that let Ads_Manager refuse doubled requests and retry failed banners.
 */
namespace Roamtown.Services;

public enum AdLoadingStatus
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    NoInventory = 3,
}
