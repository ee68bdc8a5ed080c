namespace Ormtide.Service;

/// <summary>A drawn film of the service's logo.</summary>
/// <param name="Scale">The size of the logo, which depends on the shape of the screen.</param>
public sealed record SplashClip(float Seconds, float Scale);

/// <summary>The splash for each shape of screen: ordinary, very long ("Foldz") and nearly square ("Unfoldz").</summary>
public sealed record SplashScreenSetup(
    SplashClip videoPortrait,
    SplashClip videoLandscape,
    SplashClip videoPortraitFoldz,
    SplashClip videoPortrailUnfoldz,
    SplashClip videoLandscapeFoldz,
    SplashClip videoLandscapeUnfoldz)
{
    private const float LongAspect = 2.2f;
    private const float SquareAspect = 1.4f;

    public SplashClip GetVideoPortrait(float aspectRatio) =>
        Choose(aspectRatio, videoPortrait, videoPortraitFoldz, videoPortrailUnfoldz);

    public SplashClip GetVideoLandscape(float aspectRatio) =>
        Choose(aspectRatio, videoLandscape, videoLandscapeFoldz, videoLandscapeUnfoldz);

    private static SplashClip Choose(float aspectRatio, SplashClip plain, SplashClip longClip, SplashClip square) =>
        aspectRatio > LongAspect ? longClip : aspectRatio < SquareAspect ? square : plain;
}
