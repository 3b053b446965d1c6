/*
 * Codes that key trophy lookups by equality; they aren't catalogue array positions.
 */
namespace Brelvaro;

/// <summary>Trophy identifiers.</summary>
public enum TrofeusEnum
{
    BRONZE = 0,
    PRATA = 1,
    OURO = 2,
    PLATINA = 3,
    CAI_COCO = 4,
    QUEBRAR_COCO = 5,
    AFUNDA_NAVIO = 6,
}
