namespace PopcornShop.Platform.Media;

/// <summary>
/// Paints frame <paramref name="frame"/> of a clip made in code into <paramref name="rgba"/>: four bytes a pixel,
/// rows from the top, the clip's width and height.
/// </summary>
public delegate void VideoFramePainter(int frame, Span<byte> rgba);
