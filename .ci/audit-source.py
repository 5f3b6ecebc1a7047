#!/usr/bin/env python3
"""A NuGet audit source on loopback for CI: it reports each PACKAGE@VERSION=SEVERITY given (0 low .. 3 critical) as a
known vulnerability, so a build can be shown to stop on one without any network. Prints its index address, then serves
until killed."""
import http.server
import json
import sys

advisories = {}
for arg in sys.argv[1:]:
    package, rest = arg.split("@", 1)
    version, severity = rest.split("=", 1)
    advisories.setdefault(package.lower(), []).append(
        {"url": f"https://advisories.invalid/{package.lower()}", "severity": int(severity), "versions": f"[{version}]"})

server = http.server.HTTPServer(("127.0.0.1", 0), http.server.BaseHTTPRequestHandler)
base = f"http://127.0.0.1:{server.server_address[1]}"
pages = {
    "/v3/index.json": {"version": "3.0.0", "resources": [{"@id": base + "/vulnerabilities/index.json", "@type": "VulnerabilityInfo/6.7.0"}]},
    "/vulnerabilities/index.json": [{"@name": "base", "@id": base + "/vulnerabilities/base.json", "@updated": "2026-01-01T00:00:00Z"}],
    "/vulnerabilities/base.json": advisories,
}


class Handler(http.server.BaseHTTPRequestHandler):
    def do_GET(self):
        page = pages.get(self.path)
        body = json.dumps(page).encode() if page is not None else b""
        self.send_response(200 if page is not None else 404)
        self.send_header("Content-Type", "application/json")
        self.send_header("Content-Length", str(len(body)))
        self.end_headers()
        self.wfile.write(body)

    def log_message(self, *args):
        pass


server.RequestHandlerClass = Handler
print(base + "/v3/index.json", flush=True)
server.serve_forever()
