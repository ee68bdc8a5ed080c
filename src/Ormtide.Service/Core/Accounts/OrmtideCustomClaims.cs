namespace Ormtide.Service;

/// <param name="allow_spam">The consent to marketing mail; null leaves it as it is.</param>
public sealed record OrmtideCustomClaims(bool? allow_spam);
