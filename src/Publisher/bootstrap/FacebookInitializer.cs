namespace Corvane;

/// <summary>Starts the social SDK and reports an app activation once it runs.</summary>
public static class FacebookInitializer
{
    public static void Initialize()
    {
        var social = HarborServices.Current.Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }

        social.Initialize(() =>
        {
            if (social.IsInitialized)
            {
                social.ActivateApp();
            }
            else
            {
                HarborLogger.Warn("Failed to Initialize the Facebook SDK");
            }
        });
    }
}
