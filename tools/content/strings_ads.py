"""Texts of the advert screens (the ad booster, the stand-in advert break): (key, ko, en, de, es, fr)."""

ADS = [
    ("ui_adBoostMenu_title", "광고 부스트", "Ad boost", "Werbe-Boost", "Impulso por anuncio", "Boost pub"),
    ("ui_adBreak_title", "광고", "Advert", "Werbung", "Anuncio", "Publicité"),
    ("ui_adBreak_desc", "카운트다운이 끝나면 보상을 받아요.", "Your reward arrives when the countdown ends.", "Deine Belohnung kommt, wenn der Countdown endet.", "Tu recompensa llega al terminar la cuenta atrás.", "Votre récompense arrive à la fin du compte à rebours."),
]
