/*
 * Keys the Music table of SoundsConfig, where a missing kind is allowed.
 */
namespace Kestrel.Configs;

public enum MusicTypes
{
    DefaultMusic = 0,
}
