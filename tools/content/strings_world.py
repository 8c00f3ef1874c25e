# The store floor's texts: the rank-up that is done and waits to be collected.
WORLD = [
    ("ui_storeRankUp_doneTitle", "등급 올리기 완료!", "Rank-up done!", "Rang erhöht!", "¡Rango subido!", "Rang atteint !"),
    ("ui_storeRankUp_buttonText_finish", "완료", "Finish", "Abschließen", "Terminar", "Terminer"),
]
