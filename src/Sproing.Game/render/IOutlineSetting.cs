/// <summary>Where the outline manager reads the blur settings: the camera component that draws the outline.</summary>
public interface IOutlineSetting
{
    /// <summary>Divisor of the silhouette texture's size.</summary>
    int GetDownSample();

    /// <summary>Growth of the sampling distance per blur iteration.</summary>
    float GetBlurSize();

    /// <summary>Number of blur iterations.</summary>
    int GetIteration();
}
