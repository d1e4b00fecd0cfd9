namespace Engine.Animation;

/// <summary>One child of a <see cref="BlendTree"/>: a clip or a nested tree at a threshold, played at a time scale.</summary>
public readonly record struct BlendChild(float Threshold, AnimationClip? Clip, BlendTree? Tree, float TimeScale);
