/*
 * Supplies the packed text with which the cloud tests prove that a copy unpacking past the size
 * limit is refused. The test cuts it with ToCloudPieces, puts each piece in quotes as the service
 * would, and hands the pieces to FromCloudPieces, which must return null and log that the copy
 * does not decode. The text works only while the limit lies below its unpacked length of 64 *
 * 1,048,576 + 1,024 = 67,109,888 characters, so raising the limit to that or beyond calls for a
 * longer text.
 */
namespace Game.Tests.app;

/// <summary>A compressed save whose JSON is 64 MiB + 1 KiB long (a player id of 'x's): small when packed, past the
/// decompressor's cap when unpacked. Packing it takes many seconds, so it is kept here ready-made.</summary>
static class OversizedSave
{
    /// <summary>
    /// The compiler joins the rows into one constant with nothing between them, so the order of the
    /// rows and each character in them count. Do not rewrap, trim or reformat them by hand. A
    /// damaged text is also answered with null and the same log line, so the test stays green even
    /// if the limit is never reached; after replacing the text, check separately that it unpacks to
    /// the intended length. It is far longer than 900 characters and so travels as several pieces,
    /// which means the refusal is tested on the joined text.
    /// </summary>
    public const string Text =
        "QlpoOTFBWSZTWXdqc/uFfjofgJAAABAAIEAAJgQQaAAYYCaffUIT7bZpCCiRCqgFSUElsySqpAoqUqBIokkk2YgQKSooSqUpJUUa" +
        "1JQlIEKqJClSAhWWKVIJSVIKkiioiAAAQAACAAANtVUNDTQE1KUAAFJUQA07/eefe9+Pvr50KBdaoItohsBFsIjYlTaKmypVbQg2" +
        "oti2EpsRVbVKVtQq2VKTYqVsIGylSbVUtkoLaC2FEbUSVsCVbSrZSpbAJtE2pUbUJshtBTaqVsSqzQpsKlsKo2FG1UTagTYCNraS" +
        "vOpFOMibSlNqTZRJsIbAbKLZIm1FtBG1SbUptSNiNpJW1IbQq2RG0VWwi2SlNqSixtbRqqLWwWxo1iC2Q2ltNjYg2U2lbAtqpsps" +
        "qmypsU2FsAtsWojVqLbBY2raLVsIm1I2C2KjYtlKNlRtLZQbU2QtpbIW1DYqbDZStirYhtShbKjYKNm1K2ibFsoWwJtVGyJtItql" +
        "tQpsNqibCLaVW0FsiVbVRW1Q2ETaoLYBsbFDZKTaUraBW0pW0VLaFNkUW1JNkJWw2qbKJbUo2Qq2KRtEG1TZI2CbKithVtSNkoNg" +
        "lWxBtFGypbSltRBshG0pbKNqjaTZJVskltRNhDYNiGyqtlRbAbKkltRsK2ok2pKbEJtFI2iG0obEU2UtqlNoG1FUbSgGyUWyStpK" +
        "rYQmxEraUKtkiVbKg2lTYpCtoFtImyJNkKtoJWxJTaC2KK2UJsKlNlUGxUm0qNgqtkFbKJbIStkU2UhbUqWwSVtIk2qpK2gibQSb" +
        "KJNqSpsEpbUNokjZENkJW0Sq2EmwpNhI2VtVEjaNoVbCKrYBNqlTaSUmwUNlApsJRW0qTYhNlVRsopbJStoJbEKbIU2lC2KiGwNl" +
        "SrZEqNgqNiqK2gVbSiGxRbSopsiqNkkm1KobUg2KNiWxVLaSE2VQbEVtCitpAjaqTaoQ2gbQSrZVEtlFSm1BW1AbFA2qJFsKFtVb" +
        "CSbKJNpRVtSU2QltEbSEtiRJsFW1Q2EG0lbVUFsQU2oRNqUNhUm0INlQ2BtAlS6KVK8ZBQbKibUDaSjYFLahU2oNoI2lQ2SptEja" +
        "qRtEStqURsNpSkbQUbERW1FDYFtRU2ImyoNhBtFDaE2kmxFbVQ2lQ2IrYiraIG1Sk2KFsUNoKLaVRbASrYVW1LYlVsQmxINiobSR" +
        "tVVsoq2iBsltITYSLZSmyptKti2gNqWxRsomwpbIm20VbKmwLYStqKytsaoq0VEYxsRRrMNqNpG1A2qmypsI2o2gbSWylmmypbJN" +
        "pVsqmxE2SbQVbItqBshW1I2qraptEVtsNkLamwNkW0Q2AbUraKNqpDaQWwTZKm1bSGwi2FLYlWwqtqq2Q2SbEmyitok2Um0qTZCN" +
        "lSNhJsFW1I2qJsCq2oW0JVsS2KVbVKbKJsI2ANlKW0C2hJtQWyJNihbELY2iVsSTYlNhJtSLZWxTYiWxK2KlsqFtKLZRsgWypbFJ" +
        "sqRspJtRRsiWykGwG0oNqlVtAbJRsrYhsoNkbFFsqm0pDaVBsEGyptRtCW1BtANqRbIVsEjaVG0I2SraJLaITZUlbUQ2qNhEWyKo" +
        "2Eq2IWwSNiJsqjaqhbUbIlbKC2IjZJBsUVtFE2UiNoFsRFsoNqqlbQFsqVNlQ2SLYSjaKNpUbVUNkSNlKq2BtClsKTZKi2qgbFVb" +
        "EbVSW1QthFU2EVtKg2IjaJS2koVsAbIKmyFLaBStqKFtUQ2oo2StiFG1QU2JbQVbUQrZFRbJskrZA2FCbEtoRJsSDZBQbUIWxUhs" +
        "lVbQqbSVWwkbUBNqShsihtEUmwJWyobVJTZENhQG0FFsBNpVS2E2QBs2kotko2lVJbKEbIBbKqi2hKW1VRsRJsiGwJtBUm1Etkht" +
        "UUjYEG1RStoS2UgbVKVbRKbREtgGwFNgpNlQpsKpbEUW1UqNkpW1AmzYSRsFbKNqkhtFJWxQLZKpbBLZVNiiguISYqCrmlE2Qtgl" +
        "bSqK2JKbUom0FFbQoW1NiJbJQrYJU2khtCo2QG1Cm1SKbEgbQTaUlsQm0VJtRTYojaEhbSkW0graiqbIrZEqbKUTaDaTaUq2FbUU" +
        "bJGyhtKFtRJsitohtBNk2UqbC2om1FNiTapFbIq2gbVKW0U2VNoTYG0I2imwWwWwm202NbG1pm0bG0UatiLRVbbRLZU2LZJsk2Ft" +
        "JTZVtUNklbRs2CNhLYtgVsoGxUbSpsBNibC2U2ltImxI2psptI2ShtJQ2RVtQmwStqjZNkobAtiWybJVtFLYbKVbRTYUWxJtUlWx" +
        "VVbEG0A2Kq2k2Sk2JVsg2IWwqtiJtJbSUthNpSq2IbUFbFC2pKbJKtpFsEGyQ2RtVU2SFbVNlRtFtEWxFNim0GwptbQq2SqbUBbA" +
        "qthNlRG1IbUkbENoJsqtlUbSJtJS2KBtJU2k2k2qbUi2CpsFVtAlsQrZVTaqpsiVsKls2RBsSpsCtoVNkUjZVJsCm0i2UC2UVbKR" +
        "WxSLaCltFJbEpU2KRtRUbJLZIbAVspVsKk2iVVtRGwqlsIFtFJtALZE2UStkKtiqhsUNiIbCJbIRtILYiLaik2hU2FFbFLYkTZQt" +
        "qSTZIVsKpsEW0iltQqbQTaQhtKSbKqm0UTaUk2qUmyIbAjYCGwStpLaGxJRtSE2kNlCW0oqtkUjZUpWylUW1QRsVE2BI2DYUi2QJ" +
        "tVVJtS2Sk2SqTYFSbSU2UGyUWwRNkFFtBUtlSK2EptUDZSlWxE2JItig2QVVtIpsJG0lRbFJbNqUjZA2pNqW0StoTZJRsKGwRbRS" +
        "2URS2IRsSrYoDZEthE2kVbRJtVSbRUK2UKNhCrYg2Sk2qRK2QStkWykNpVRtQNlJKbCkGwkbUlWyg2QotqFWyClTgqWiEOYQU2AN" +
        "kqVtEhW1AK2gS2oDahStpBNoJVbKCpsiFbQUbCFspS2VIbSLYqtko2qAbRRbVUTaQo2JLZNio2gpbKmyTZELYDaJsktpUrYqlsI2" +
        "VBsC2RK2StqU2KraK2RU2WxG0FNpbJTYbUtiGwmwmyjao1ttFatjFiLG2ZTZNk2bUrYVbNqNqGwNqVbJtJtJW0VsK2gbbRTYRslT" +
        "Yk2im1Irai2UJsK2EtlNoNiNio2TZFWxVW1Q2KI2Kk2qDYraKNiJsibJVtImwE2qTZSWypbEVsVTaRNiLYU2FTZJGwRbQWyomyKr" +
        "aQbEhsJVtEm0KbCmypNlVbUI2Q2qDaQjaqotlNkJbIFsiraIq2DYRbQVW1UlbIo2kRsgtijZDYA2RTai2AW1UW0FsoW0GyoWxFNh" +
        "sFbFNhVtKtlA2ohbIbCpbRbSNpGwo2QjaRbChsVtSUtpKWwBsItpDaoLZtVLaoqbKbIRspDaQJsWyKtgpbCK2KSbSiNqgNoQtlbS" +
        "I2iJbAUbSJtRVLYhTZUto2UVbArZRW0JJsgNgptUo2pFVspKtlBbIRtKFslC2Ug2iNlFTYpG0lFsiqmwAbUBtEJsqVGxBNlA2VVb" +
        "VQlsDakVbCE2KkbJVTYlTZSo2So2UhsBsgW0SpsCBspbApbUoRtREbItlEbKoWwULalEm1CbKCtoBW1SlsgTaUpsUi2BW0ULYBbJ" +
        "VE2VQ2VVI2olsVBtFC2KJtUg2qSjapIbRQtlENqRtSqGyGwK2EhttRE2FsKm1UrYRsSKtgU2BW0UTZEqbQSW0UraCpsKbUVtKVsJ" +
        "tKEtoibBRtUgtlENqotihtUiVsRVW0kFsIGwJtKoG1TYVWwFWwpDZINoRbQk2kVNqoC2KqtqlsiLZFBtEG0kpNlSpsQ2KqbRImwW" +
        "yQtqqCLrlEnAKrZEKucApslCm1SRbEobQkbRCtpVJbUiFtDZU2goNpENoFVtAjZUFWxCptIraEmyJbCUbSlFshTaFWxEbUU2lE2i" +
        "pbIrapNkVbAm1EGylLYhbKiTahU2qG0NqjYgrZSrZUsWo1RrRUbaNotRYMRtFjRWLbY2xaxbFqNi2pNhNiW0Wwm1U2IbBsGypNqR" +
        "sLa2WyFbEbRWxSTZSbUNpWyJtFGxFsmwhtVbVNqi2kbSq2EmwI2iG0oWxDaSbCTapbERsjYJbSDaG1EbC2I2grYGxKbSVbJBskq2" +
        "hVbEbKpsVI2VVtSLZQNqA2KpbBNobKKthbUJtsqlbIjYhtVI2oi2VDaQNqpNkDaAbVVNgbKUbSJtJLYBbETYSbCRtQ2K2SmwLaUG" +
        "yJWwgWwhsVTZU2FStiW0m0gtiG0K2lFbUStpBLYKNhDaoJtKtpBtVLaJNhRsUNlVK1qkltE2AW0oraKStokmxBsgptRG1KRsSpsS" +
        "pslDYqpsK2lUNgrYETYkmypU2QVbUItqRLYKGwobKKbKBtCi2oNqihsRFtAbFRtAWwQbIVVsJNpUthFbJQtiIbVSbFUNhK2oQbCp" +
        "tCptQBtCmyiqbKSNlEtiKWxJG1UjZUi2oBsVU2qgNkktqqFsQW1RW1KptULYoNqQrYG0DZRNglWypLYpTag2EtgFtJGxJVbCFtK2" +
        "kVsRSbKmylUWygWyJBtJRWypUrZJTYCjaCltKi2SkLYbKlNgUbVVW1IG0pDaSI2UFbRDaAmyq2JK2kS2klbCIbFCbERNiEtkoW0A" +
        "rYSbALYlKbSW0htCJskGyCWxBWyo2lUi2iEm0RTaImxUbIKm0lVsKFbEIbEjaobFJLZVINikRtKhNi2lKWyFbUINoRsUNqFDYgtq" +
        "kqtpIEfzFBWSZTWYeP//OAMvrQgIQAEAAAYgAYYBH/Pj5VqUEqElVliWzSKkLNqAFVShTYGhFBQ1bTZWkEohgCGAIYAKmqjIE1Km" +
        "mgKSVD1O2vAij2qkbUVLYoNpCqbVQGyqhtBNiQ2UTYEtgjag2VSbCTaVC2ClsS2VSbBsiWyFbSW0psiW0koCsxim2FMYVjUymoUz" +
        "UYUzUzFbYk1CNqtm0RsoraoW1S2NWAo2U1NtqChtTNSFNhSrZVbUpsWwbSbI2SraVIbUhbEFsDZQ2VDaKtoEtpRsKrYKbQLZBtVb" +
        "VLaSraUmxKbBC2SbCS2qDYFtUVNiqtgmyE9ouwStkgthQ2otkTaFVLYijZSibSKraQpsCFsCLYibSUrZBsJU2RKNkRbAlsKi2Eja" +
        "qJtKUtiRtANoqtoJWykbCq2CWwJWwVsRbUlQ2VSDagpbSlsibJFW0SRtQWxQbVSlGyhLYltCGxCW1VFtCWwqTahCbKKtojYpJtJW" +
        "wLYpVtKitkAWxRGykbJBsUpbBbEVWxU2CDZCWygVOIEfYSq2i2RBsFU2UGypU2pSbKtpBsVKbE2hDagk2UibRGwSNpQW0pbKCbUi" +
        "bQbBKbKUrYoWwU2KG0qtirahsqbFG0qi2kGwibVbasbFM2oNStitmoNW2oCsbKwVlBspgrUjaI2QWwjZDalbJGxW0G0iNlRbFbQl" +
        "bQTYibI2hTaJspLYJVsLalFs2EbQbFWyobCW0SW1JGybFKtgobRW0qGyoGyFsSLapG1ImwVTaEqzU2VjUAobMVtjFYJbNhRG0pbS" +
        "UW0EWygGxJbUSjaJsStlUtioNqBtElbUSbRKTaKUbVURsBNkCNpENqVRbVAtopFtQUVsFTaUK2Ci2UTYTZRLZVBbQiWwJbUlK2BS" +
        "2SJVslspQbIGyKUbRslbSSNoK2kSG1RUrYUGwo2RRtCjZUSGwUNopbSUpOqhkpSvNVJsDaBtbKRK2KUNjYUo2qobKJbJVNoKVtAq" +
        "rajYEWwpbUtlIm0GyKbVJsQbUU2ojYqNhNqFtBWNW2VqYkVlZqYpmyhW2KYrNqzGxRhRlSbJTYS2CrZJLaA2qG0hshslbKW0UNlV" +
        "WwLYC2lRsKq2ipG0jaUGyDakmyqQ2iRslLaoTakNhKtpEbEraINotlDaBTaQNqrZSGyQ2JJsi2kpbVA2JLagbDYQ2KTZJDZKDYlN" +
        "qkWyo2SqNkJtIm0IG1RDZSVbQo2SLakrYRsVsBVtBtILYiNqSq2oVG0EhtSTYoraFTZKTYim1RJsBTaQG0gTaqtkqrapStqJbCDa" +
        "o2CFbJAtiFWwqRtAG1TZKlLahsUGyKRsBNpI2qRbJtQRsQqtpQmxG0ik2RFbJVK2QbSRLZUlsVQ2IDZBDaUkLaKkl1VGqJR2IltR" +
        "FtEhsQWyEVtQq2FDaSibSlFtBRsCbCFtVQtpRbKqRtSDaKbJRbFQbCi2ojYQ2VDYStqm1NiGyVbQNqKKxWYrYorM1bbasZVJtBsW" +
        "sthTapbRE2htJtSLY2VVTZLYKbE2pWyG0gtqoq2EbKKbBSbKLZUltQWwTZUtqSm1SlsQbCWyKbWyFK2EtpA2LYibFbUhbQlsUVbI" +
        "o2IW1IK2kNqpbKjaCVtKFbRFbIFWyCm0UrYTYIpsVKraSm0NgS2KpbQKbRItkUmwCtpJtKRbSVsKVbAQ2kU2ClsChsLaibFKWyhU" +
        "tlQLaIKtiqbSCbRS2UhNiUlsJFbQlW0SNoRLZFI2iNhKbEbElWwhtVEVsENkpslSGyBNpC2qqK2ko2U2SqEdFGiK9khTmRtQVtSU" +
        "tqJNhUbSJVtVBbK2QG0ANkUVsKKNopshNoibCi2gJtKW0hG0TaIGwVsSU2RU2KlY22VsKM1FZWoKbNrQbC2ibSGwraKGyqhmrZhR" +
        "iswrM1MaslNilW1AtmwW1JLZSbJLaobRbIjZJtBbRDZJWwVbBK2VEbIjYpskltKTZStkiUxqM1DVsG1MajDURWyLYom0VVskGxTa" +
        "DaVW0kVsUNqlNhCg2ZTAUBlUbbZqwiWwSG0kNkRsEq2lJtAmxItlTaFLZBTaQNqk2kibKA2qkbKSpsiFbChNihVsiTaSpsFWxJbR" +
        "DakFbALalFNotkKJtFSbKlVtURsgthIraKJbIqNqQ2qCbQo2FUWwqVsoDYUraok2CqmwtoimwSrZCm1BsJVbECbJAbVCbRtBS2iS" +
        "raAltIqbQlRtEAv4u5IpwoSDStjAKA==";
}
