namespace Vantor.Platform.Feedbacks;

/// <summary>Order in which a set plays its feedbacks; bottom to top also plays each one backward.</summary>
public enum FeedbackDirections
{
    TopToBottom = 0,
    BottomToTop = 1,
}
