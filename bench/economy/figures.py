#!/usr/bin/env python3
"""The figures of docs/economy.md from progression reports (docs/progress-report.md), as markdown
tables: per run the totals, the longest stretches without income and without a purchase (in the first
10 game hours and over the whole run), the minutes of unlocks 9, 20, 34 and 35 and of the second hall's
first and last pad; then the income of the 10 game minutes after each unlock against the 10 before.

  bench/economy/figures.py eager-11.jsonl eager-12.jsonl ...
"""
import json, sys, statistics as st, collections
def load(f):
    L=[json.loads(l) for l in open(f)]
    return [l for l in L if l['kind']=='minute'], next((l for l in L if l['kind']=='summary'), None)
def quiet(minutes, upto):
    best=(0,0); last=0; prev=0
    for m in minutes:
        if m['minute']>upto: break
        if m['purchases']>prev:
            if m['minute']-1-last>best[0]: best=(m['minute']-1-last,last)
            last=m['minute']-1; prev=m['purchases']
    end=min(upto, minutes[-1]['minute'])
    if end-last>best[0]: best=(end-last,last)
    return best
def main():
    runs={}
    for f in sys.argv[1:]:
        runs[f]=load(f)
    print("| run | orders | income | give-ups | longest without income (min) | longest without purchase, first 10 h (min, from) | whole run (min, from) | unlock 9 | 20 | 34 | 35 | hall 2 first | hall 2 last |")
    print("|---|---:|---:|---:|---:|---|---|---:|---:|---:|---:|---:|---:|")
    for f,(m,s) in runs.items():
        u={x['index']:x['minute'] for x in s['unlockMinutes'] if x.get('hall',1)==1}
        h2=[x['minute'] for x in s['unlockMinutes'] if x.get('hall')==2]
        q10=quiet(m,600)
        print(f"| {f.split('/')[-1]} | {s['ordersPaid']} | {s['income']} | {s['giveUps']} | {s['longestWithoutIncomeMinutes']} | {q10[0]} (from {q10[1]}) | {s['longestWithoutPurchaseMinutes']} (from {s['longestWithoutPurchaseFromMinute']}) | {u.get(9,'-')} | {u.get(20,'-')} | {u.get(34,'-')} | {u.get(35,'-')} | {min(h2) if h2 else '-'} | {max(h2) if h2 else '-'} |")
    # dips
    print()
    print("| unlock | " + " | ".join(f.split('/')[-1] for f in runs) + " | mean |")
    print("|---:|" + "---:|"*(len(runs)+1))
    worst=[]
    for i in range(36):
        row=[]
        for f,(m,s) in runs.items():
            u={x['index']:x['minute'] for x in s['unlockMinutes'] if x.get('hall',1)==1}
            if i not in u: row.append(None); continue
            k=int(u[i]); inc={x['minute']:x['income'] for x in m}
            before=sum(inc.get(j,0) for j in range(k-9,k+1)); after=sum(inc.get(j,0) for j in range(k+1,k+11))
            if k-9<1 or k+10>m[-1]['minute'] or before==0: row.append(None); continue
            row.append(100*(after/before-1))
        vals=[v for v in row if v is not None]
        if not vals: continue
        worst+= [(v,i) for v in vals]
        print(f"| {i} | " + " | ".join('-' if v is None else f"{v:+.1f} %" for v in row) + f" | {st.mean(vals):+.1f} % |")
    print()
    print("seed-unlocks below -3 %:", sum(1 for v,_ in worst if v<-3), "of", len(worst), "; unlocks whose mean is below -3 %: see table")
main()
