"""Texts of the trade-up screens (the chain of malls, the take-over talk and the new mall): (key, ko, en, de, es, fr)."""

TRADEUP = [
    ("ui_tradeUpMenu_title", "트레이드업", "Trade-up", "Aufstieg", "Mejora de centro", "Rachat"),
    ("ui_tradeUpMenu_mallState_completed", "완료", "COMPLETED", "ERLEDIGT", "COMPLETADO", "TERMINÉ"),
    ("ui_tradeUpMenu_mallState_current", "현재", "CURRENT", "AKTUELL", "ACTUAL", "ACTUEL"),
    ("ui_tradeUpMenu_cash", "보유 현금", "Your cash", "Dein Geld", "Tu dinero", "Votre argent"),
    ("ui_tradeUpMenu_tradeUpButton", "인수하기", "Take over", "Übernehmen", "Comprar", "Racheter"),
    ("ui_tradeUpMenu_moveButton", "가기", "Visit", "Besuchen", "Visitar", "Visiter"),
    ("ui_tradeUpMenu_confirm_question", "이 백화점을 인수할까요?", "Shall we take over this mall?", "Übernehmen wir dieses Kaufhaus?", "¿Compramos este centro?", "On rachète ce centre ?"),
    ("ui_tradeUpMenu_confirm_fame", "인수할 때마다 명성이 올라가요", "Every take-over makes you more famous", "Jede Übernahme macht dich berühmter", "Cada compra te hace más famoso", "Chaque rachat vous rend plus célèbre"),
    ("ui_tradeUpMenu_confirm_next", "다음", "Next", "Weiter", "Siguiente", "Suivant"),
    ("ui_tradeUpMenu_confirm_cancel", "나중에", "Not yet", "Noch nicht", "Aún no", "Pas encore"),
    ("ui_tradeUpMenu_confirm_back", "뒤로", "Back", "Zurück", "Atrás", "Retour"),
    ("ui_tradeUpMenu_confirm_buy", "인수!", "Take over!", "Übernehmen!", "¡Comprar!", "Racheter !"),
    ("ui_tradeUpMenu_success_title", "새 백화점!", "A new mall!", "Ein neues Kaufhaus!", "¡Un centro nuevo!", "Un nouveau centre !"),
    ("ui_tradeUpMenu_success_button", "시작하기", "Let's go!", "Los geht's!", "¡Vamos!", "C'est parti !"),
]

# The rival's lines when it gives the building up (the string group "StageMenuDialog_Opponent_C01").
RIVAL_LINES = [
    ("stagemenu_opponent_c01_1", "흥, 이번만 양보하지!", "Fine, it's yours... for now!", "Na gut, es gehört dir... vorerst!", "Bien, es tuyo... ¡por ahora!", "Bon, il est à vous... pour l'instant !"),
    ("stagemenu_opponent_c01_2", "다음엔 내가 이길 거야!", "I'll win the next one!", "Das nächste gewinne ich!", "¡El próximo lo gano yo!", "Le prochain sera pour moi !"),
    ("stagemenu_opponent_c01_3", "잘 지켜 보라고!", "Enjoy it while it lasts!", "Genieß es, solange es dauert!", "¡Disfrútalo mientras dure!", "Profitez-en tant que ça dure !"),
]
