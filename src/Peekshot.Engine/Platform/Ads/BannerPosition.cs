namespace Peekshot.Engine.Platform;

public enum BannerPosition { Bottom, Top }

/// <summary>Size class of a banner: a fixed strip or one as wide as the screen.</summary>
public enum BannerType { Banner, SmartBanner }
