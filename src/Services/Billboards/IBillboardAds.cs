using PopcornShop.Platform.Media;

namespace PopcornShop.Services;

/// <summary>The in-game billboard ad service: started with its options, given the camera that views the world, terminated.</summary>
public interface IBillboardAds
{
    bool IsInitialized { get; }

    Camera? MainCamera { get; set; }

    void Initialize(BillboardOptions options);

    void Terminate();
}
