namespace Roamtown.Services;

/// <summary>The second network's ids, set in the scene.</summary>
public sealed class AdmobId
{
    public string ADMOB_APP_ID = "";
    public string ADMOB_BANNER_AD_ID = "";
    public string ADMOB_INTERTITIAL_AD_ID = "";
    public string ADMOB_AppOpen_AD_ID = "";
    public string ADMOB_AppOpen_AD_ID2 = "";
    public string ADMOB_AppOpen_AD_ID3 = "";
}
