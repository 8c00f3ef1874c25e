"""Texts of the daily reward and research screens (key, ko, en, de, es, fr)."""
DAILY_RESEARCH = [
    ("ui_dailyRewardMenu_title", "출석 보상", "Daily rewards", "Tagesbelohnung", "Premios diarios", "Récompenses du jour"),
    ("ui_dailyRewardMenu_hint", "매일 들러서 보상을 받으세요!", "Drop by every day for a reward!", "Schau jeden Tag vorbei und hol dir was!", "¡Pasa cada día a por tu premio!", "Passez chaque jour pour une récompense !"),
    ("ui_dailyRewardMenu_claim", "받기", "Claim", "Abholen", "Cobrar", "Récupérer"),
    ("ui_researchMenu_title", "연구소", "Research", "Forschung", "Investigación", "Recherche"),
    ("ui_researchMenu_unlockAmount", "연구 {0}번 더 하면 열려요", "Research {0} more times to open", "Noch {0}-mal forschen zum Öffnen", "Investiga {0} veces más para abrir", "Encore {0} recherches pour ouvrir"),
    ("ui_researchMenu_maxed", "최대", "MAX", "MAX", "MÁX.", "MAX"),
]
