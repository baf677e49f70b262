namespace PopcornShop.Services;

/// <summary>How the billboard service starts: its key, mode, whether user data is restricted, the user data, local features.</summary>
public sealed record BillboardOptions(string ApiKey, BillboardMode Mode, bool RestrictUserData, BillboardUserData UserData, IReadOnlyList<string>? LocalFeatures)
{
    /// <summary>Names the settings but never the key.</summary>
    public override string ToString() => $"BillboardOptions {{ Mode = {Mode}, RestrictUserData = {RestrictUserData}, UserData = {UserData} }}";
}
