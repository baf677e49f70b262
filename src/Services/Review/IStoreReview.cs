namespace PopcornShop.Services;

/// <summary>The store's in-app review service: request a review flow, then launch it with the info it granted.</summary>
public interface IStoreReview
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}
